using Underhub.Engine.Animation;

namespace Underhub.Game.Tutorial;

/// <summary>A per-level tutorial form whose animator plays (bool "Play") while it shows.</summary>
public class Tutorial_Animated : TutorialItem
{
    public Animator? Animator;

    public override void Play()
    {
        base.Play();
        Animator?.SetBool("Play", true);
    }

    protected override void HideInternal()
    {
        Animator?.SetBool("Play", false);
        base.HideInternal();
    }
}
