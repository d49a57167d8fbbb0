namespace Underhub.Engine.Animation;

/// <summary>
/// Implemented by components that react to clip events of an animator or legacy player on their
/// own object. Found when the event fires, so copies of a template hear their own events.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
