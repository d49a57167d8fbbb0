using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>The first level driven by real pointer input on a 1280 x 720 screen, as a mouse would.</summary>
public sealed class FirstLevelTapTests : IDisposable
{
    private readonly GameFixture game;
    private readonly ScriptedInput script;

    public FirstLevelTapTests()
    {
        game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w));
        script = ScriptedInput.AttachTo(game.World);
        game.World.Input.Feed.SetScreenSize(1280, 720);
        game.UntilPlaying();
        game.Seconds(2);
    }

    public void Dispose() => game.Dispose();

    private LevelInfo Level => game.World.FindAll<LevelInfo>().Single(i => i.LevelName == "Level_1");

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = game.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Click(Vector2 at)
    {
        var frame = script.NextFrame;
        script.Press(frame, at.X, at.Y);
        script.Release(frame + 6, at.X, at.Y);
        game.Frames(12);
    }

    [Fact]
    public void Clicking_a_miner_then_a_block_sends_the_miner_to_dig()
    {
        // The how-to-play card comes first; its button dismisses it.
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);

        var miner = Level.Find("miner1")!.GetComponent<Miner>()!;
        var block = Level.Find("block_0_8")?.GetComponent<Block>() ?? game.World.FindAll<Block>().First();
        Click(ScreenOf(miner.Transform.Position + new Vector3(0, 0.8f, 0)));
        var selection = game.World.FindFirst<HandlerControl>()!;
        Assert.Contains(miner, selection.workersGroup);

        Click(ScreenOf(block.Transform.Position));
        Assert.IsType<Tunnel>(miner.CurRoom);
    }

    [Fact]
    public void A_click_in_the_narrow_gap_between_two_blocks_still_reaches_the_tunnel()
    {
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        game.Frames(5);
        var miner = Level.Find("miner1")!.GetComponent<Miner>()!;
        Click(ScreenOf(miner.Transform.Position + new Vector3(0, 0.8f, 0)));
        var left = Level.Find("block_2_7")!.Transform.Position;
        var right = Level.Find("block_2_8")!.Transform.Position;
        Click(ScreenOf((left + right) * 0.5f));
        Assert.IsType<Tunnel>(miner.CurRoom);
    }
}
