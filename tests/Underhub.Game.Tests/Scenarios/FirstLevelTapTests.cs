/*
 * Sends miners to dig with simulated clicks at world positions, so the whole way from pointer to
 * selection is exercised, which FirstLevelRun.Tap skips by calling the selection itself. Both
 * tests close the how-to-play card, pick miner1 and click at the tunnel, then read the result from
 * the miner's CurRoom.
 */
using System.Numerics;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>The first level driven by real pointer input on a 1280 x 720 screen, as a mouse would.</summary>
public sealed class FirstLevelTapTests : IDisposable
{
    private readonly FirstLevelRun game = new();
    private readonly ScreenTapper taps;

    public FirstLevelTapTests()
    {
        // Attached before UntilPlaying, while the level is not yet running.
        taps = new ScreenTapper(game.Game);
        game.UntilPlaying();
        game.Seconds(2);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Clicking_a_miner_then_a_block_sends_the_miner_to_dig()
    {
        // The how-to-play card comes first; its button dismisses it.
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);

        var miner = game.Level.Find("miner1")!.GetComponent<Miner>()!;
        // Falls back to the first block found if the level has none with this id.
        var block = game.Level.Find("block_0_8")?.GetComponent<Block>() ?? game.World.FindAll<Block>().First();
        taps.Click(miner.Transform.Position + new Vector3(0, 0.8f, 0));
        var selection = game.World.FindFirst<HandlerControl>()!;
        // Checked before the second click, so a failure shows which of the two clicks missed.
        Assert.Contains(miner, selection.workersGroup);

        taps.Click(block.Transform.Position);
        Assert.IsType<Tunnel>(miner.CurRoom);
    }

    [Fact]
    public void A_click_in_the_narrow_gap_between_two_blocks_still_reaches_the_tunnel()
    {
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);
        var miner = game.Level.Find("miner1")!.GetComponent<Miner>()!;
        taps.Click(miner.Transform.Position + new Vector3(0, 0.8f, 0));
        var left = game.Level.Find("block_2_7")!.Transform.Position;
        var right = game.Level.Find("block_2_8")!.Transform.Position;
        // The midpoint of the two neighbouring centres aims at the gap instead of at either block.
        taps.Click((left + right) * 0.5f);
        Assert.IsType<Tunnel>(miner.CurRoom);
    }
}
