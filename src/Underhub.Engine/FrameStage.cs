namespace Underhub.Engine;

/// <summary>Points in the frame where engine facilities do their per-frame work.</summary>
public enum FrameStage
{
    /// <summary>Before first-frame hooks: input devices are read.</summary>
    Input,

    /// <summary>Once per fixed physics step, after the components' fixed updates.</summary>
    Physics,

    /// <summary>After physics: tweens advance.</summary>
    Tweens,

    /// <summary>After the after-update hooks: UI layout and anything that must see the frame's final state.</summary>
    Layout,
}

/// <summary>A facility's per-frame work at one <see cref="FrameStage"/>.</summary>
public interface IFrameStep
{
    void Step(World world);
}
