using Underhub.Game.Levels;

namespace Underhub.Game.Tests.Levels;

/// <summary>The game's shared economy (levels/Economy.json) as the level build reads it, for tests of the priced templates.</summary>
internal static class SharedEconomy
{
    private static readonly Lazy<MineEconomy> Value = new(() =>
        EconomyReader.Read(EconomyReader.LoadShared(Path, "levels/Economy.json"), "levels/Economy.json", null, "unused"));

    /// <summary>Where the game's shared economy file is.</summary>
    public static string Path => System.IO.Path.Combine(
        LevelCatalog.FindLevelsFolder() ?? throw new InvalidOperationException("no levels folder was found above the test build"),
        MineEconomy.FileName);

    public static MineEconomy Economy => Value.Value;
}
