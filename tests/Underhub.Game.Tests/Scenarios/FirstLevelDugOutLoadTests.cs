using Underhub.Engine.Storage;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// A record whose tunnel is dug out but whose level was never won: the game stopped in the
/// seconds between the last block breaking and the win. Loaded again, the level goes on to the win.
/// </summary>
public sealed class FirstLevelDugOutLoadTests : IDisposable
{
    private readonly FirstLevelRun game;

    public FirstLevelDugOutLoadTests()
    {
        var record = new SaveLoadData();
        record.Game.FirstLaunch.value = 1;
        Array.Fill(record.Game.RoomData, -1);
        Array.Fill(record.Game.BlockData, 1);
        record.Game.Coins.value = 35;
        record.Game.LevelCount.value = 4;
        game = FirstLevelRun.PlayingFrom(RecordJson.Serialize(record));
    }

    public void Dispose() => game.Dispose();

    private Tunnel Tunnel => game.Get<Tunnel>("tunnel");

    [Fact]
    public void A_loaded_level_without_an_intact_block_reaches_the_win_and_then_the_next_level_by_itself()
    {
        Assert.All(Tunnel.blocks, b => Assert.True(b.isDestroy));

        for (var frame = 0; frame < 60 * 6 && State.CurState is not WinState; frame++) game.Frames(1);

        var win = Assert.IsType<WinState>(State.CurState);
        win.NextState();
        // The won level is stored the moment it is closed, its cleared tunnel with it.
        var closed = game.Stored.Game;
        Assert.Equal(2, closed.Level.Value);
        Assert.All(closed.BlockData, b => Assert.Equal(0, b));
        game.Seconds(1.5); // the splash covers the screen before the next level loads
        Assert.IsType<GamePlaingState>(State.CurState);
        var saved = SLS.Data.Game;
        Assert.Equal(2, saved.Level.Value);
        Assert.Equal(35, saved.Coins.Value);
        Assert.All(saved.BlockData, b => Assert.Equal(0, b)); // the next tunnel starts intact
        var stored = game.Stored.Game;
        Assert.Equal(2, stored.Level.Value);
        Assert.Equal(5, stored.LevelCount.Value);
    }

    [Fact]
    public void The_zone_the_dug_out_tunnel_revealed_before_is_shown_at_load_without_taking_the_camera_there()
    {
        var rig = game.Get<Underhub.Game.Input.MoveCamera>("camera");
        var opening = rig.Transform.Position;
        Assert.True(game.Level.Find("toolsZone")!.ActiveSelf);
        game.Seconds(2);
        Assert.Equal(opening, rig.Transform.Position);
    }
}
