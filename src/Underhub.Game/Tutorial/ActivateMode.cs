namespace Underhub.Game.Tutorial;

/// <summary>What shows a tutorial page once it has started.</summary>
public enum ActivateMode
{
    /// <summary>Something outside calls <see cref="TutorialPage.ActivatePage"/>.</summary>
    None = 0,
    Instant = 1,

    /// <summary>A tutorial event carrying the page's number (<see cref="TriggetTutorialEvent"/>).</summary>
    Event = 2,

    /// <summary><see cref="TutorialPage.Delay"/> seconds of game time after the start.</summary>
    Delay = 3,
}
