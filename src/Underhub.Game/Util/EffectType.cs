namespace Underhub.Game.Util;

/// <summary>Which kind of effect a scene asks the effects manager for.</summary>
public enum EffectType
{
    one = 0,
    two = 1,
    three = 2,
    four = 3,
    five = 4,
}
