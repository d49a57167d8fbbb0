namespace Underhub.Engine.Animation;

/// <summary>What a curve or clip does past its last key.</summary>
public enum WrapMode
{
    /// <summary>Hold the value at the end.</summary>
    Clamp,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Play backwards to the beginning, then forwards again.</summary>
    PingPong,
}
