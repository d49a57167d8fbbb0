namespace Underhub.Engine;

/// <summary>
/// Points in the frame where engine facilities do their per-frame work, in the order
/// <see cref="World.Step"/> reaches them (Physics once per fixed step, the others once a frame).
/// </summary>
public enum FrameStage
{
    /// <summary>Before first-frame hooks: input devices are read, then the UI routes the pointer.</summary>
    Input,

    /// <summary>Once per fixed physics step, after the components' fixed updates.</summary>
    Physics,

    /// <summary>After the physics steps: moved obstacles are carved again and walking agents step.</summary>
    Navigation,

    /// <summary>After navigation: tweens advance.</summary>
    Tweens,

    /// <summary>After the after-update hooks: UI layout, then audio, seeing the frame's final state.</summary>
    Layout,
}

/// <summary>A facility's per-frame work at one <see cref="FrameStage"/>.</summary>
public interface IFrameStep
{
    void Step(World world);
}
