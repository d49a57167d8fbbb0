using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The five mines as their files build them, each against the one before: a later mine is larger
/// and harder (more blocks, more points to dig, more rooms to build), its gold rarer or richer,
/// and its crew counter shows the miners its factory can really hire.
/// </summary>
public sealed class MineProgressionTests
{
    private const int Mines = 5;

    /// <summary>What one mine holds, read from its built scene.</summary>
    private sealed record Mine(int Level, int Blocks, long Points, int Rooms, int GoldBlocks, int NuggetReward, int CrewCap, int CrewReach);

    private static Mine Read(int level)
    {
        using var game = new GameFixture(levelFiles: true);
        SLS.Data.Game.Level.Value = level;
        game.UntilPlaying();
        var built = game.World.Level("Level_" + level);
        var hub = built.Get<Hub>("hub");
        var blocks = built.Get<Tunnel>("tunnel").blocks;
        var gold = blocks.Where(b => b.ChanceDropReward > 0).ToList();
        var factory = built.Get<Factory>("factory");
        var hires = factory.shopData!.shopElements[1].PriceData.Count;
        return new Mine(level, blocks.Count, blocks.Sum(b => (long)b.MaxHP), hub.rooms.Count, gold.Count,
            gold.Select(b => b.GetComponentInChildren<PickUpGold>(true)!.Reward).Max(),
            hub.workersManager!.MaxMiners, hub.workersManager.Workers.Count + hires);
    }

    [Fact]
    public void Every_mine_is_larger_and_harder_than_the_last_with_rarer_or_richer_gold()
    {
        var mines = Enumerable.Range(1, Mines).Select(Read).ToList();
        var faults = new List<string>();
        for (var i = 1; i < mines.Count; i++)
        {
            var (last, mine) = (mines[i - 1], mines[i]);
            if (mine.Blocks < last.Blocks) faults.Add($"Level {mine.Level} has fewer blocks ({mine.Blocks}) than Level {last.Level} ({last.Blocks})");
            if (mine.Points <= last.Points) faults.Add($"Level {mine.Level} takes no more digging ({mine.Points} points) than Level {last.Level} ({last.Points})");
            if (mine.Rooms <= last.Rooms) faults.Add($"Level {mine.Level} unlocks no more rooms ({mine.Rooms}) than Level {last.Level} ({last.Rooms})");
            var rarer = (double)mine.GoldBlocks / mine.Blocks < (double)last.GoldBlocks / last.Blocks;
            if (!rarer && mine.NuggetReward <= last.NuggetReward) faults.Add($"Level {mine.Level}'s gold is neither rarer nor richer than Level {last.Level}'s");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + string.Join("\n", mines));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_later_mine_s_crew_counter_ends_at_the_miners_its_factory_can_hire(int level)
    {
        var mine = Read(level);
        Assert.Equal(mine.CrewReach, mine.CrewCap);
    }
}
