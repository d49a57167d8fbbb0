using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Util;

/// <summary>
/// A line through scene objects, read where they are at each call: moving them moves the points
/// at once, and the samples along the line once it is measured again.
/// </summary>
public sealed class TransformArray : SegmentedLine, IAuthoredCheck
{
    public Transform[] transforms = Array.Empty<Transform>();

    public override int GetCount() => transforms.Length;

    /// <summary>
    /// Where object <paramref name="index"/> is: in world coordinates, or in the line object's own
    /// space (its local position when it is a child of the line, wherever it hangs otherwise).
    /// </summary>
    public override Vector3 GetSegmentPoint(int index)
    {
        var point = transforms[index]
            ?? throw new InvalidOperationException($"TransformArray '{Name}': transforms[{index}] is empty.");
        return worldCoord ? point.Position : Transform.InverseTransformPoint(point.Position);
    }

    public string? CheckAuthored()
    {
        if (LineAuthoring.PointCountFault(transforms?.Length ?? 0, "transforms") is { } fault) return fault;
        var missing = Array.FindIndex(transforms!, t => t == null);
        return missing < 0 ? null : $"transforms[{missing}] is empty; every point of the line needs an object (\"@id\").";
    }
}
