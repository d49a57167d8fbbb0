namespace Underhub.Game.Triggers;

/// <summary>One entry of a timed sequence: the element, and the seconds to wait for it after the entry before.</summary>
[Serializable]
public class TriggerBox
{
    public TriggerElement? Trigger;
    public float Delay;
}
