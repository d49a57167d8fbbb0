using Underhub.Game.Save;

namespace Underhub.Game.Levels;

/// <summary>
/// How big a level file may make a level. A file is data anyone can edit; without bounds one
/// number (a tunnel of 10,000 × 10,000) asks for more memory than the machine has and the load
/// never ends. Each bound is far above what a real level needs (the first level: a 14 KB file,
/// 112 blocks, about 6,700 objects) and is stated in docs/levels.md.
/// </summary>
public static class LevelLimits
{
    /// <summary>Bytes of a level file (4 MiB).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Objects one level may build: its own, its templates' and every copy's parts.</summary>
    public const int MaxObjects = 50_000;

    /// <summary>Copies one "row" or "grid" entry may make.</summary>
    public const int MaxGeneratedCopies = 1_000;

    /// <summary>Blocks of one tunnel: a block's save slot is its place in the tunnel, and the record has these many.</summary>
    public const int MaxTunnelBlocks = GameData.BlockSlots;

    /// <summary>How far from its parent an object may stand on any axis, world units.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The largest scale on any axis; a scale is also more than 0.</summary>
    public const float MaxScale = 10_000f;

    /// <summary>Sleepers one track may lay (each a sleeper and two stretches of rail).</summary>
    public const int MaxTrackSleepers = 2_000;

    /// <summary>Cells of a level's walking grid (a grid of 2,000 × 2,000).</summary>
    public const int MaxWalkingGridCells = 4_000_000;
}
