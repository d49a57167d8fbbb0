namespace Underhub.Engine;

/// <summary>
/// The engine facilities' frame steps, in the order they run: a facility made late (they are made
/// on first use) still steps in its own place, so the order never depends on which one the game
/// touched first. Steps added through <see cref="World.AddFrameStep"/> run after these in their
/// stage, in the order they were added.
/// </summary>
internal enum FacilityStep
{
    /// <summary><see cref="FrameStage.Input"/>: the input state latches the frame's devices.</summary>
    InputDevices,

    /// <summary><see cref="FrameStage.Input"/>: the UI routes the latched pointer to its elements.</summary>
    UIPointer,

    /// <summary><see cref="FrameStage.Physics"/>: the simulation steps and triggers report.</summary>
    Physics,

    /// <summary><see cref="FrameStage.Navigation"/>: obstacles are carved again and agents step.</summary>
    Navigation,

    /// <summary><see cref="FrameStage.Tweens"/>: tweens advance.</summary>
    Tweens,

    /// <summary><see cref="FrameStage.Layout"/>: canvases are laid out.</summary>
    UILayout,

    /// <summary><see cref="FrameStage.Layout"/>: the audio output is fed.</summary>
    Audio,
}
