using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Scenarios;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.UI;

/// <summary>
/// A click on a built room with nobody picked opens its panel (its figures from the record and the
/// room), which its button, Esc and a click outside close; with a miner picked the click sends it
/// as before and opens nothing.
/// </summary>
public sealed class RoomPanelTests : IDisposable
{
    private readonly MineOnScreen screen = new();
    private readonly FirstLevelRun game;
    private readonly ScreenTapper taps;

    public RoomPanelTests()
    {
        game = screen.Run;
        taps = screen.Taps;
        screen.BuildBedroom();
    }

    public void Dispose() => screen.Dispose();

    private BedRoom Bedroom => screen.Bedroom;

    private RoomPanelUI Panel => MenuUI.Instance!.roomPanel!;

    // The middle of the room's floor, clear of its beds' pads and its sign.
    private Vector3 BedroomFloor => Bedroom.beds[0].Transform.Position;

    [Fact]
    public void The_panel_lists_the_rooms_figures_from_the_record_and_the_miners_that_wait_for_it()
    {
        var stats = game.Saved.LevelStats;
        stats.RoomVisits[Bedroom.RoomID] = 14;
        stats.RoomCoins[Bedroom.RoomID] = 1350;
        var sleepy = game.Get<Miner>("miner3");
        sleepy.desireModel!.CurDesire = RoomType.BedRoom;
        game.Get<WaitingZone>("wait1").AddWorkerInRoom(sleepy);
        game.Seconds(1);

        taps.Click(BedroomFloor);

        Assert.True(Panel.IsVisible, "a click on the built bedroom with nobody picked opened no panel");
        Assert.Same(Bedroom, Panel.Room);
        Assert.Equal("Bedroom", Panel.TitleText!.Text);
        Assert.Equal($"14\n1,350\n{Bedroom.GetOnePay()}\n{RoomPanelText.UpgradesBought(Bedroom, game.Saved)}\n1 (0 in line)", Panel.ValuesText!.Text);
        Assert.Equal(5, RoomPanelText.Names.Split('\n').Length);

        stats.RoomVisits[Bedroom.RoomID] = 15; // the figures follow the game while it is open
        game.Seconds(0.6);
        Assert.StartsWith("15\n", Panel.ValuesText.Text);
        Assert.Equal(0, GameC.Instance!.InputLock); // the mine plays on under it
    }

    [Theory]
    [InlineData("its button")]
    [InlineData("Esc")]
    [InlineData("a click outside")]
    public void The_panel_closes_on(string how)
    {
        taps.Click(BedroomFloor);
        Assert.True(Panel.IsVisible);

        switch (how)
        {
            case "its button":
                taps.Click(Panel.CloseButton!);
                break;
            case "Esc":
                var frame = taps.Script.NextFrame;
                taps.Script.KeyDown(frame, Key.Escape).KeyUp(frame + 1, Key.Escape);
                game.Frames(3);
                break;
            default:
                taps.Click(new Vector2(1100f, 300f));
                break;
        }

        Assert.False(Panel.IsVisible, $"{how} left the room panel open");
        Assert.Null(Panel.Room);
    }

    [Fact]
    public void With_a_miner_picked_a_click_on_the_room_sends_it_there_and_opens_no_panel()
    {
        var miner = game.Get<Miner>("miner2");
        miner.desireModel!.CurDesire = RoomType.BedRoom;
        taps.Click(miner.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Assert.Contains(miner, game.Selection.workersGroup);

        taps.Click(BedroomFloor);

        Assert.False(Panel.IsVisible);
        Assert.Same(Bedroom, miner.CurRoom);
        Assert.Empty(game.Selection.workersGroup);
    }

    [Fact]
    public void A_click_on_a_room_not_built_yet_opens_no_panel()
    {
        var toilet = game.Get<Toilet>("toilet");
        Assert.False(toilet.IsBuy);
        game.Selection.SetChoice(toilet.SceneObject, toilet.Transform.Position);
        game.Frames(2);
        Assert.False(Panel.IsVisible);
    }
}
