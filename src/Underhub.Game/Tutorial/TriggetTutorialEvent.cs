using Underhub.Game.Shell;
using Underhub.Game.Triggers;

namespace Underhub.Game.Tutorial;

/// <summary>
/// Tells the tutorial book that a page may show: activating it raises <see cref="OnActivate"/>
/// with <see cref="EventId"/>, which the book compares with its current page number.
/// </summary>
public class TriggetTutorialEvent : TriggerElement
{
    static TriggetTutorialEvent() => GameWorld.RegisterReset(() => OnActivate = null);

    /// <summary>The page this event releases.</summary>
    public int EventId;

    /// <summary>Raised by every tutorial event, with its id; shared by all of them.</summary>
    public static event Action<int>? OnActivate;

    public override void Activate()
    {
        base.Activate();
        OnActivate?.Invoke(EventId);
    }
}
