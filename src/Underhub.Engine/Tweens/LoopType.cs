namespace Underhub.Engine.Tweens;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play again from where the pass ended, adding the change once more (a spin keeps turning).</summary>
    Incremental,

    /// <summary>Play backwards on every second pass.</summary>
    Yoyo,
}
