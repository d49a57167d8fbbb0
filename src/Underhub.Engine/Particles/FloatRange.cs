using Underhub.Engine.Timing;

namespace Underhub.Engine.Particles;

/// <summary>A value picked anew for each particle between <paramref name="Min"/> and <paramref name="Max"/>; a single number means always that.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>A value in the range; a constant one draws no random number, so it leaves the sequence alone.</summary>
    public float Sample(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);
}
