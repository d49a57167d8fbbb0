/*
 * Checks the hover note in two halves: the words it uses and the moments it appears. The wording
 * tests put an object of the first level into a known state and ask for its description directly,
 * with no pointer involved. The timing tests script a pointer over the running level, advance the
 * clock and look at the menu's tooltip. Both halves work on one shared on-screen level, whose run
 * and tapper are kept in fields for short access.
 */
using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Scenarios;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.UI;

/// <summary>
/// What a resting pointer says about the first level's miners, rooms, pads and cart, read from the
/// game as it stands, and when the note shows: only for a pointer that can hover, after it rested.
/// </summary>
public sealed class HoverTooltipTests : IDisposable
{
    /// <summary>
    /// Owns the level; game and taps are parts of it, so disposing the screen is enough.
    /// </summary>
    private readonly MineOnScreen screen = new();
    private readonly FirstLevelRun game;
    private readonly ScreenTapper taps;

    public HoverTooltipTests()
    {
        game = screen.Run;
        taps = screen.Taps;
    }

    public void Dispose() => screen.Dispose();

    private T Get<T>(string id) where T : class => game.Get<T>(id);

    private ScriptedInput Script => taps.Script;

    private HoverTooltip Tooltip => MenuUI.Instance!.hoverTooltip!;

    private void BuildBedroom() => screen.BuildBedroom();

    /// <summary>
    /// Each row pairs a state, which the switch in the test sets up, with fragments that must all
    /// occur in the text. Fragments such as "Bag 12/" stop at the slash, so a change of capacity
    /// does not break them.
    /// </summary>
    public static TheoryData<string, string[]> Kinds => new()
    {
        { "sleepy miner", ["Miner", "Needs sleep", "Bag 12/", "Waiting in a chair"] },
        { "picked sleepy miner", ["Needs sleep", "Picked: tap a room that meets its need"] },
        { "fresh miner", ["Miner", "No need yet (100 % energy)", "Bag 0/"] },
        { "built bedroom", ["Bedroom", "Meets sleep", "coins a visit", "Spots busy 0/1"] },
        { "unbuilt bedroom", ["Bedroom", "Not built yet", "Will meet sleep"] },
        { "bedroom pad", ["Build Bedroom", "160 coins", "Tap to open its shop"] },
        { "factory pad", ["Build factory", "40 coins"] },
        { "cart", ["Ore cart", "Load 30/", "(60 so far)"] },
        { "full pile", ["Coin pile", "2 ×", "Tap to collect"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_object_is_described_from_its_state(string kind, string[] expected)
    {
        var text = kind switch
        {
            "sleepy miner" => SleepyMinerInChair(),
            "picked sleepy miner" => PickedSleepyMiner(),
            "fresh miner" => HoverInfo.Describe(Get<Miner>("miner1").SceneObject),
            "built bedroom" => BuiltBedroom(),
            "unbuilt bedroom" => HoverInfo.Describe(Get<BedRoom>("bedroom").SceneObject),
            "bedroom pad" => HoverInfo.Describe(Get<BedRoom>("bedroom").placeHolder!.SceneObject),
            "factory pad" => HoverInfo.Describe(Get<PlaceHolder>("factoryZone").SceneObject),
            "cart" => LoadedCart(),
            "full pile" => FullPile(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.NotNull(text);
        foreach (var part in expected) Assert.Contains(part, text);
    }

    private string? SleepyMinerInChair()
    {
        // The miner's need and bag are set by hand, so the text does not depend on what the miner
        // did earlier. The six seconds give it time to reach the chair, without which "Waiting in
        // a chair" would not be true yet.
        var miner = Get<Miner>("miner2");
        miner.Bag = 12;
        miner.desireModel!.CurDesire = RoomType.BedRoom;
        Get<WaitingZone>("wait1").AddWorkerInRoom(miner);
        game.Seconds(6);
        return HoverInfo.Describe(miner.SceneObject);
    }

    private string? PickedSleepyMiner()
    {
        // Called for its effect on miner2; the text it returns is dropped, because the tap
        // afterwards changes the description.
        SleepyMinerInChair();
        var miner = Get<Miner>("miner2");
        game.Tap(miner);
        return HoverInfo.Describe(miner.SceneObject);
    }

    private string? BuiltBedroom()
    {
        BuildBedroom();
        return HoverInfo.Describe(Get<BedRoom>("bedroom").SceneObject);
    }

    private string? LoadedCart()
    {
        var cart = Get<Elevator>("elevator").cart!;
        // Thirty loaded units have to read as "(60 so far)", so the note shows their worth in
        // coins beside the load.
        cart.CurRes = 30;
        return HoverTooltip.Describe(cart.SceneObject);
    }

    private string? FullPile()
    {
        BuildBedroom();
        var bedroom = Get<BedRoom>("bedroom");
        // Single fails if the bedroom has no pile or more than one, so the test cannot read
        // another room's pile by mistake.
        var pile = game.World.FindAll<PayMoneyHolder>().Single(p => p.room == bedroom);
        // Two equal payments make the "2 ×" expected in the table, and the second that follows
        // lets them arrive in the pile.
        pile.PayMoney(bedroom.Transform, bedroom.GetOnePay());
        pile.PayMoney(bedroom.Transform, bedroom.GetOnePay());
        game.Seconds(1);
        // Takes the first word after the × sign, which is the price of one payment, and compares
        // it with the room's own figure. This way a changed price does not break the test, but a
        // wrong one in the text does.
        Assert.Equal(bedroom.GetOnePay().ToString(System.Globalization.CultureInfo.InvariantCulture), HoverInfo.ForPile(pile).Split('×')[1].Trim().Split(' ')[0]);
        return HoverInfo.Describe(pile.SceneObject);
    }

    private Vector2 ScreenOf(Vector3 world) => taps.ScreenOf(world);

    /// <summary>
    /// Aims 0.8 above the miner's position, which puts the pointer on the body and not at the feet.
    /// </summary>
    private Vector2 OverMiner() => ScreenOf(Get<Miner>("miner1").Transform.Position + new Vector3(0f, 0.8f, 0f));

    [Theory]
    [InlineData(true, 0.2, false)]
    [InlineData(true, 0.6, true)]
    [InlineData(false, 2.0, false)]
    public void The_note_shows_only_for_a_hovering_pointer_that_has_rested(bool canHover, double restSeconds, bool shown)
    {
        game.World.Input.Feed.SetPointerCanHover(canHover);
        var at = OverMiner();
        // Input is scripted for the next frame, so it takes effect only once the clock is advanced
        // below.
        Script.Move(Script.NextFrame, at.X, at.Y);
        game.Seconds(restSeconds);

        Assert.Equal(shown, Tooltip.IsShown);
        if (shown) Assert.Contains("Miner", Tooltip.text!.Text);
    }

    [Fact]
    public void A_held_button_or_a_move_to_something_else_takes_the_note_away_and_the_wait_starts_again()
    {
        // Hovering is switched on first, because a pointer that cannot hover gets no note however
        // long it rests.
        game.World.Input.Feed.SetPointerCanHover(true);
        var at = OverMiner();
        Script.Move(Script.NextFrame, at.X, at.Y);
        game.Seconds(0.6);
        Assert.True(Tooltip.IsShown);

        var frame = Script.NextFrame;
        Script.Press(frame, at.X, at.Y);
        game.Frames(1);
        Assert.False(Tooltip.IsShown, "the note stayed up under a pressed button");
        Script.Release(Script.NextFrame, at.X, at.Y);
        // The pointer has not moved, yet the full rest is needed again after the release.
        game.Seconds(0.6);
        Assert.True(Tooltip.IsShown);

        var pad = ScreenOf(Get<PlaceHolder>("factoryZone").Transform.Position);
        Script.Move(Script.NextFrame, pad.X, pad.Y);
        // At 0.1 s the old note must be gone and the new one not yet due; the further 0.5 s brings
        // the rest over the pad to 0.6 s, the same span that was enough over the miner.
        game.Seconds(0.1);
        Assert.False(Tooltip.IsShown, "the miner's note stayed up over the pad");
        game.Seconds(0.5);
        Assert.True(Tooltip.IsShown);
        Assert.Contains("factory", Tooltip.text!.Text);
    }
}
