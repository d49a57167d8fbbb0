using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>One per-level tutorial form; playing it shows it.</summary>
public abstract class TutorialItem : UIForm
{
    public virtual void Play() => Show();
}
