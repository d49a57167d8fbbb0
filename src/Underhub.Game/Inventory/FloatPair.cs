using System.Numerics;

namespace Underhub.Game.Inventories;

/// <summary>Two numbers as the saved and authored data store them (<c>{"x":..,"y":..}</c>).</summary>
public struct FloatPair
{
    public float x;
    public float y;

    public FloatPair(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly Vector2 ToVector2() => new(x, y);

    public override readonly string ToString() => $"({x}, {y})";
}
