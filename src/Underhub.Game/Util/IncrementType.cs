namespace Underhub.Game.Util;

/// <summary>How a <see cref="GrowingValue"/> grows from one level to the next.</summary>
public enum IncrementType
{
    /// <summary>By <see cref="GrowingValue.Increment"/> per cent of the previous level's value, compounded.</summary>
    Percent = 0,

    /// <summary>By <see cref="GrowingValue.Increment"/> per level.</summary>
    Addictive = 1,

    /// <summary>No growth rule of its own: the base value at every level.</summary>
    Progressive = 2,
}
