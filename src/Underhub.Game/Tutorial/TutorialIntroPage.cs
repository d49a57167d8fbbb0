using Underhub.Engine.Scene;

namespace Underhub.Game.Tutorial;

/// <summary>A page that may show a hint object with itself.</summary>
public class TutorialIntroPage : TutorialPage
{
    public bool ShowHint = true;
    public SceneObject? Hint;

    public override void ActivatePage()
    {
        Hint?.SetActive(ShowHint);
        base.ActivatePage();
    }
}
