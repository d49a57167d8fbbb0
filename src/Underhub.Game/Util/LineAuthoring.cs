namespace Underhub.Game.Util;

/// <summary>What a level file must give a line for it to be sampled.</summary>
internal static class LineAuthoring
{
    public static string? PointCountFault(int count, string field) =>
        count >= 2 ? null : $"a line needs at least two points in '{field}', found {count}.";
}
