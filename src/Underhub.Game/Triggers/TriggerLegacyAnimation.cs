using Underhub.Engine.Animation;

namespace Underhub.Game.Triggers;

/// <summary>Plays the default clip of each legacy animation player.</summary>
public class TriggerLegacyAnimation : TriggerElement
{
    public List<LegacyAnimation> Animations = new();

    public override void Activate()
    {
        base.Activate();
        foreach (var animation in Animations) animation?.Play();
    }
}
