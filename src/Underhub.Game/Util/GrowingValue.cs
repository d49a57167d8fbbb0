namespace Underhub.Game.Util;

/// <summary>
/// An authored number that grows with a level number: level 1 is <see cref="BaseValue"/>, and each
/// level after it adds <see cref="Increment"/> per cent (<see cref="IncrementType.Percent"/>,
/// compounded) or <see cref="Increment"/> itself (<see cref="IncrementType.Addictive"/>).
/// </summary>
public struct GrowingValue
{
    public float BaseValue;
    public float Increment;
    public IncrementType IncrementType;

    public GrowingValue(float baseValue, float increment, IncrementType incrementType)
    {
        BaseValue = baseValue;
        Increment = increment;
        IncrementType = incrementType;
    }

    /// <summary>
    /// The value at <paramref name="level"/>; levels below 1 extrapolate the same rule. Worked out
    /// in double and only then made a float, so 10 grown by 10 per cent twice is 12.1, not 12.100001.
    /// </summary>
    public readonly float GetValue(int level)
    {
        var steps = (double)level - 1;
        return IncrementType switch
        {
            IncrementType.Percent => (float)(BaseValue * Math.Pow(1 + Increment / 100.0, steps)),
            IncrementType.Addictive => (float)(BaseValue + Increment * steps),
            _ => BaseValue,
        };
    }

    /// <summary>
    /// <see cref="GetValue"/> rounded to the nearest whole number, halves to the even one (12.5 is 12,
    /// 13.5 is 14). A value past the int range (a percentage compounded over very many levels) stops
    /// at the largest or smallest int; one that is not a number gives 0.
    /// </summary>
    public readonly int GetRoundedValue(int level)
    {
        var value = Math.Round((double)GetValue(level), MidpointRounding.ToEven);
        if (double.IsNaN(value)) return 0;
        return value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
    }

    public override readonly string ToString() => $"{BaseValue} {IncrementType} {Increment}";
}
