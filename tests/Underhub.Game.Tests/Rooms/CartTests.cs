/*
 * Checks how the cart's capacity, load, display, trips and upgrades behave. Most tests build a
 * TrackRig, which joins cart, track model, elevator, load bar and saved data, and dispose of it at
 * the end. PutRes adds ore and is what triggers a trip; simulated time then has to be advanced
 * through rig.Game before the model moves. Distance along the track counts down from 10 at the
 * loading spot to 0 at the elevator, so a smaller distanceTravelled means further on the way out.
 * Tests that unload into coins or expect boxes to be collected call Elevator.Init before the first
 * PutRes.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Rooms;

public class CartTests
{
    /// <summary>
    /// The rows fit 100 plus a third of 100 for each ten miners, with the fraction dropped: 10
    /// miners give 133.33, which becomes 133, and 30 give 200. A null count means the cart has no
    /// hub, which is a different case from a hub with 0 miners.
    /// </summary>
    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 100)]
    [InlineData(10, 133)]
    [InlineData(30, 200)]
    public void Capacity_grows_by_a_third_for_every_ten_miners_and_is_50_without_a_hub(int? miners, int expected)
    {
        using var rig = new TrackRig(miners);
        Assert.Equal(expected, rig.Cart.GetMaxRes);
    }

    /// <summary>
    /// Ten miners give a capacity of 133. A bag of 13 brings 120 to exactly 133 and the cart stays;
    /// 14 makes 134 and it leaves, so the comparison is strict. The whole bag is kept even when it
    /// overfills the cart.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void The_cart_sets_off_only_when_its_load_goes_over_capacity(int bag, bool setsOff)
    {
        using var rig = new TrackRig(hubMiners: 10);
        rig.Cart.Init();
        rig.Cart.CurRes = 120;

        rig.Cart.PutRes(bag);

        Assert.Equal(120 + bag, rig.Cart.CurRes);
        Assert.Equal(setsOff, rig.Cart.InUsed);
        rig.Game.Seconds(0.5);
        Assert.Equal(setsOff, rig.Model.distanceTravelled < 10f);
    }

    [Fact]
    public void A_cart_already_away_is_not_sent_off_again()
    {
        using var rig = new TrackRig();
        rig.Cart.Init();
        rig.Cart.PutRes(51);
        rig.Game.Seconds(0.5);
        var travelled = rig.Model.distanceTravelled;

        // This bag also leaves the load over the hubless capacity of 50 (51 + 60 = 111), so only
        // the cart's being in use can stop a second departure.
        rig.Cart.PutRes(60);
        rig.Game.Frames(1);

        // A second trip running alongside would double the pace.
        Assert.Equal(travelled - rig.Model.speed / 60f, rig.Model.distanceTravelled, 3);
    }

    /// <summary>
    /// With a capacity of 100 and four heaps, each heap stands for a full 25 units: 24 shows none,
    /// 60 / 25 = 2.4 shows two, and 140 stops at the four that exist.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 0)]
    [InlineData(60, 2)]
    [InlineData(100, 4)]
    [InlineData(140, 4)]
    public void Heap_models_show_the_load_in_shares_of_the_capacity(int load, int shown)
    {
        using var rig = new TrackRig(hubMiners: 0);
        var heaps = new List<SceneObject>();
        for (var i = 0; i < 4; i++) heaps.Add(rig.World.CreateObject("heap " + i, rig.Cart.Transform));
        rig.Cart.resModels.AddRange(heaps);
        rig.Cart.CurRes = load;

        rig.Cart.UpdateResModels();

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < shown), heaps.Select(h => h.ActiveSelf));
    }

    /// <summary>
    /// The share is capped at 1, so 90 of 60 reads 100. With a word the text has a space before the
    /// percent sign, without one it has none. 33 of 60 gives 0.55 for both text and fill.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "", "0%", 0f)]
    [InlineData(33, 100, "", "33%", 0.33f)]
    [InlineData(100, 100, "", "100%", 1f)]
    [InlineData(150, 100, "", "100%", 1f)]
    [InlineData(33, 60, "cart", "cart 55 %", 0.55f)]
    [InlineData(90, 60, "cart", "cart 100 %", 1f)]
    public void The_load_bar_shows_the_share_of_the_capacity_up_to_100_percent(int load, int capacity, string word, string text, float fill)
    {
        using var rig = new TrackRig();
        rig.Bar.word = word;
        // Capacity comes first and load second; both are ints, so swapping them would still
        // compile.
        rig.Bar.SetProgress(capacity, load);

        Assert.Equal(text, rig.Bar.text!.Text);
        Assert.Equal(fill, rig.Bar.bar!.FillAmount, 3);
    }

    [Fact]
    public void A_trip_collects_the_passed_boxes_pausing_at_each_full_one_and_unloads_into_coins()
    {
        using var rig = new TrackRig();
        var full = rig.AddBox(8, ore: 20);
        var empty = rig.AddBox(6, ore: 0);
        var fuller = rig.AddBox(4, ore: 35);
        rig.Elevator.Init();
        var coinsBefore = rig.Saved.Coins.Value;
        var unloadedAt = -1.0;
        var readyAt = -1.0;
        var loadAtUnload = -1;
        // Combined delegates run in order, so the probe is placed in front to read CurRes while
        // the ore is still aboard. Added with += it would run after the existing handlers, when
        // the load may already be gone.
        rig.Model.OnGiveAway = (() => { unloadedAt = rig.World.Time.Time; loadAtUnload = rig.Cart.CurRes; }) + rig.Model.OnGiveAway;
        rig.Model.OnReady += () => readyAt = rig.World.Time.Time;
        var start = rig.World.Time.Time;

        rig.Cart.PutRes(51);
        // At 5 units per second the cart reaches the box at 8 after 0.4 s, waits until 1.4 s,
        // passes the empty one at 6 and reaches 4 at 2.2 s. Three seconds is therefore inside the
        // second pause, with both full boxes already marked as collected.
        rig.Game.Seconds(3);
        Assert.False(full.CanGetRes);
        Assert.True(empty.CanGetRes);
        Assert.False(fuller.CanGetRes);
        rig.Game.Seconds(5);

        // 10 units at 5 per second, two pauses of a second, a second of unloading.
        Assert.Equal(5.0, unloadedAt - start, 1);
        Assert.Equal(51 + 55, loadAtUnload);
        Assert.Equal(coinsBefore + (51 + 55) * GameC.Instance!.GameSettings.XGold, rig.Saved.Coins.Value);
        Assert.Equal(0, rig.Cart.CurRes);
        // Two more seconds are needed for the 10 units back. Only after that is the cart free and
        // each box collectable again.
        Assert.Equal(7.0, readyAt - start, 1);
        Assert.False(rig.Cart.InUsed);
        Assert.True(full.CanGetRes && empty.CanGetRes && fuller.CanGetRes);
        Assert.Equal(0, full.CurRes + fuller.CurRes);
    }

    [Fact]
    public void Ore_put_into_a_box_the_cart_has_already_emptied_waits_for_the_next_trip()
    {
        using var rig = new TrackRig();
        var box = rig.AddBox(8, ore: 10);
        rig.Elevator.Init();
        rig.Cart.PutRes(51);
        // The box at 8 is reached at 0.4 s and the pause ends at 1.4 s, so the cart has just
        // rolled on. One second later it is still short of the elevator, which is why the load can
        // be compared before unloading clears it.
        rig.Game.Seconds(1.5);
        Assert.Equal(51 + 10, rig.Cart.CurRes);

        box.PutRes(7);
        rig.Game.Seconds(1);

        Assert.Equal(51 + 10, rig.Cart.CurRes);
        Assert.Equal(7, box.CurRes);
    }

    [Fact]
    public void The_model_follows_the_track_to_the_elevator_end()
    {
        using var rig = new TrackRig();
        rig.Elevator.Init();
        // Starts the model facing the wrong way, so the final direction check passes only if the
        // rolling itself turns it.
        rig.Model.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0);
        rig.Cart.PutRes(51);

        rig.Game.Seconds(2.5);

        Assert.True(rig.Model.distanceTravelled <= 0f);
        Assert.InRange(rig.Model.Transform.Position.X, -0.01f, 1.5f);
        // The track runs along +x; the model turns to look along it.
        Assert.True(Vector3.Dot(rig.Model.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_rolling_cart_allocates_nothing_per_frame()
    {
        var world = Underhub.Engine.World.CreateForTests();
        var track = world.CreateObject("track").AddComponent<Underhub.Engine.Paths.SplineTrack>();
        track.SetPoints(Vector3.Zero, new Vector3(10, 0, 5), new Vector3(40, 0, 0));
        var model = world.CreateObject("model").AddComponent<CartModel>();
        model.path = track;
        model.startDistance = model.distanceTravelled = 30;
        var box = world.CreateObject("box").AddComponent<BoxRes>();
        box.SceneObject.AddComponent<PathSetPos>().Distance = 1;
        model.boxes.Add(box);
        model.GoToElevator();
        // Warm-up frames keep one-time costs of the first steps out of the measurement. The box
        // sits at distance 1, near the far end, so the measured second covers plain rolling, and
        // the later check on distanceTravelled confirms the trip had not ended.
        world.StepFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(model.distanceTravelled > 0f);
        Assert.Equal(0, allocated);
        world.Shutdown();
    }

    /// <summary>
    /// Speed follows 5 + 0.3 per upgrade, so 200 upgrades would give 65 but stop at 50. Unloading
    /// time follows 1 - 0.2 per upgrade and stays at 0 from the fifth on.
    /// </summary>
    [Theory]
    [InlineData(1, 5.3f, 0.8f)]
    [InlineData(10, 8f, 0f)]
    [InlineData(200, 50f, 0f)]
    public void Speed_and_unloading_upgrades_stay_within_their_bounds(int times, float speed, float giveTime)
    {
        using var rig = new TrackRig();
        for (var i = 0; i < times; i++)
        {
            rig.Cart.UpgradeSpeed();
            rig.Cart.UpgradeCD();
        }

        Assert.Equal(speed, rig.Model.speed, 3);
        Assert.Equal(giveTime, rig.Model.GiveTime, 3);
    }
}
