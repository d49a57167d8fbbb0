using System.Numerics;
using System.Text.Json;
using Underhub.Engine.Scene;
using Underhub.Engine.Storage;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;
using Underhub.Game.Workers;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// A newcomer plays the first level's mine tutorial from a fresh record on a 1280 x 720 screen,
/// tapping where the hand points (its screen point read from the world each time) and playing on
/// where a step waits for the mine; the game is quit at step 5 and started again on the same record.
/// </summary>
public sealed class FirstLevelTutorialTests(ITestOutputHelper output) : IDisposable
{
    private readonly InMemoryPreferenceStore store = new();
    private readonly List<int> entered = new();
    private double played;
    private double launchedAt;
    private FirstLevelRun game = null!;
    private ScreenTapper taps = null!;

    public void Dispose() => game?.Dispose();

    private void Launch()
    {
        game = new FirstLevelRun(store);
        taps = new ScreenTapper(game.Game);
        game.UntilPlaying();
        SLS.Data.Game.TutorStep.OnValueChanged += step =>
        {
            entered.Add(step);
            played += game.World.Time.Time - launchedAt;
            launchedAt = game.World.Time.Time;
            output.WriteLine($"step {step} entered after {played:0} s of play");
        };
        launchedAt = game.World.Time.Time;
        game.Seconds(2);
    }

    private Tutor Tutor => GameScene.Current!.tutor!;
    private TutorHand Hand => Tutor.tutorHand!;
    private bool HandShown => Hand.Hand!.ActiveInHierarchy;

    private Vector2 ScreenOf(Vector3 world) => taps.ScreenOf(world);

    private void Click(Vector2 at) => taps.Click(at);

    /// <summary>Drags the mine until <paramref name="world"/> is well inside the screen, as a player pans to look for it.</summary>
    private void PanTo(Vector3 world)
    {
        var centre = new Vector2(640f, 360f);
        for (var i = 0; i < 12; i++)
        {
            var at = ScreenOf(world);
            if (at.X is > 200f and < 1080f && at.Y is > 150f and < 570f) return;
            var pull = centre - at;
            if (pull.Length() > 250f) pull = Vector2.Normalize(pull) * 250f;
            taps.Script.Drag(taps.Script.NextFrame, centre - pull * 0.5f, centre + pull * 0.5f, 20);
            game.Frames(40);
        }
        Assert.Fail($"could not pan to {world}: it stays at {ScreenOf(world)}");
    }

    private void Click(Button button) => taps.Click(button);

    /// <summary>Waits for the camera to settle on the hand, then taps where the fingertip is on screen.</summary>
    private void TapHand(Transform expectedTarget, int step)
    {
        Assert.Equal(step, Tutor.Step);
        Assert.True(HandShown, $"step {step} shows no hand");
        Assert.Equal(expectedTarget.Position + Hand.offset, Hand.Transform.Position);
        game.Seconds(1.2);
        Click(ScreenOf(Hand.Transform.Position));
    }

    private void CloseShop()
    {
        game.Seconds(0.5); // the panel scales in first
        Click(game.Shop.closeSettingsButton!);
        Assert.False(game.Shop.IsOpen);
    }

    private void PlayOn(Func<bool> until, double maxSeconds, Action? everySecond = null)
    {
        for (var s = 0; s < maxSeconds; s++)
        {
            if (until()) return;
            everySecond?.Invoke();
            game.Seconds(1);
        }
        Assert.True(until(), $"still at step {Tutor.Step} after {maxSeconds} s of play: {Situation()}");
    }

    private string Situation()
    {
        var hub = GameScene.Current!.hub!;
        var miners = string.Join("; ", hub.workersManager!.Workers.Select(m =>
            $"{m.SceneObject.Name} in {m.CurRoom?.SceneObject.Name ?? "none"} needs {m.desireModel?.CurDesire} {(m.Interactable ? "selectable" : "busy")} at {m.Transform.Position}"));
        var dug = hub.tunnel!.blocks.Count(b => b.isDestroy);
        return $"{SLS.Data.Game.Coins.Value} coins, {dug} blocks dug, miners: {miners}";
    }

    private int StoredStep()
    {
        var json = store.GetString(SaveLoadSystem.DataKey, "");
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("Game").GetProperty("TutorStep").GetProperty("value").GetInt32();
    }

    [Fact]
    public void A_newcomer_is_led_through_the_twelve_steps_by_the_hand_and_resumes_at_step_five_after_quitting()
    {
        Launch();
        var menu = MenuUI.Instance!;
        Assert.True(menu.howToPlayUI!.IsVisible, "a fresh record shows the how-to-play card");
        Click(menu.howToPlayUI.GetComponentInChildren<Button>()!);
        Assert.False(menu.howToPlayUI.IsVisible);

        // Steps 0 to 3: the hand on each miner in turn.
        string[] miners = ["miner1", "miner2", "miner3", "miner4"];
        for (var step = 0; step < 4; step++)
        {
            Assert.True(menu.tutorLine!.IsVisible, "the tutorial says what to do");
            TapHand(game.Get<Miner>(miners[step]).Transform, step);
            Assert.Equal(step + 1, Tutor.Step);
        }

        // Step 4: the hand on the tunnel's face sends the four miners to dig; the cart pays for them.
        TapHand(game.Level.Find("tutorTunnel")!.Transform, 4);
        foreach (var id in miners) Assert.IsType<Tunnel>(game.Get<Miner>(id).CurRoom);
        Assert.False(HandShown);
        PlayOn(() => Tutor.Step == 5, 240);
        Assert.True(SLS.Data.Game.Coins.Value >= 40);
        Assert.Equal(5, StoredStep());

        // Quit at step 5 and start again on the same record.
        game.Dispose();
        Launch();
        Assert.False(MenuUI.Instance!.howToPlayUI!.IsVisible, "the card is only for a tutorial not yet started");
        Assert.Equal(5, Tutor.Step);
        Assert.True(HandShown);

        // Step 5: the factory's pad; its shop's build row moves to step 6, buying it closes the shop.
        TapHand(game.Get<PlaceHolder>("factoryZone").Transform, 5);
        Assert.True(game.Shop.IsOpen);
        Assert.Equal(6, Tutor.Step);
        game.Seconds(0.5);
        Click(Assert.Single(game.Shop.Rows).ButtonBuy!);
        Assert.False(game.Shop.IsOpen);

        // Step 6: the bedroom's pad; opening its shop is the step, and the miners go back to work.
        game.Seconds(0.5);
        TapHand(game.Get<BedRoom>("bedroom").placeHolder!.Transform, 6);
        Assert.Equal(7, Tutor.Step);
        CloseShop();
        Assert.False(HandShown, "step 7 waits for the mine and shows no hand");

        // Step 7: play on until the dug-out block shows its pad; step 8 points at it.
        PlayOn(() => Tutor.Step == 8, 900, SendIdleMinersToDig);
        game.Seconds(1);
        TapHand(game.Get<PlaceHolder>("toolsZone").Transform, 8);
        Assert.Equal(9, Tutor.Step);
        CloseShop();

        // Step 9: no hand; build the bedroom and send the sleepy miners until its pile fills.
        Assert.False(HandShown);
        var bedroom = game.Get<BedRoom>("bedroom");
        PlayOn(() => Tutor.Step == 10, 900, () =>
        {
            ServeTheBedroom(bedroom);
            SendIdleMinersToDig();
        });
        game.Seconds(0.5);

        // Step 10: the hand on the pile; collecting it ends the tutorial.
        TapHand(bedroom.payMoneyHolder!.Transform, 10);
        Assert.Equal(11, Tutor.Step);
        Assert.Equal(1, SLS.Data.Game.TutorDone.Value);
        Assert.False(HandShown);
        Assert.False(MenuUI.Instance!.tutorLine!.IsVisible);

        Assert.Equal(Enumerable.Range(1, 11), entered.Distinct());
        Assert.Equal(entered.OrderBy(s => s), entered);
        game.Frames(1);
        game.Dispose();
        Launch();
        Assert.Equal(1, SLS.Data.Game.TutorDone.Value);
        Assert.False(MenuUI.Instance!.howToPlayUI!.IsVisible);
    }

    // After the restart the miners stand where the level put them; a player sends them back to the tunnel.
    private void SendIdleMinersToDig()
    {
        if (game.Shop.IsOpen) return;
        var any = false;
        foreach (var miner in GameScene.Current!.hub!.workersManager!.Workers)
        {
            if (!miner.Interactable || miner.CurRoom != null || miner.desireModel?.CurDesire is not (null or RoomType.None)) continue;
            PanTo(miner.Transform.Position);
            Click(ScreenOf(miner.Transform.Position + new Vector3(0, 0.8f, 0)));
            any = true;
        }
        if (!any) return;
        var face = game.Level.Find("tutorTunnel")!.Transform.Position;
        PanTo(face);
        Click(ScreenOf(face));
    }

    // A player who builds the bedroom as soon as the coins allow and sends every sleepy miner to it.
    private void ServeTheBedroom(BedRoom bedroom)
    {
        if (game.Shop.IsOpen) CloseShop();
        if (!bedroom.IsBuy && bedroom.placeHolder!.SceneObject.ActiveInHierarchy && SLS.Data.Game.Coins.Value >= 300)
        {
            PanTo(bedroom.placeHolder.PriceText!.Transform.Position);
            Click(ScreenOf(bedroom.placeHolder.PriceText!.Transform.Position));
            game.Seconds(0.5);
            if (game.Shop.IsOpen) Click(Assert.Single(game.Shop.Rows).ButtonBuy!);
            return;
        }
        if (!bedroom.IsBuy) return;
        foreach (var miner in GameScene.Current!.hub!.workersManager!.Workers)
        {
            if (!miner.Interactable || miner.desireModel?.CurDesire != RoomType.BedRoom) continue;
            PanTo(miner.Transform.Position);
            Click(ScreenOf(miner.Transform.Position + new Vector3(0, 0.8f, 0)));
            Click(ScreenOf(bedroom.beds[0].Transform.Position));
            return;
        }
    }
}
