/*
 * Checks how long a miner's timed activities last and what they show on the way: the progress bar,
 * need icon, held prop and facing. Each test takes a miner from the mine fixture, calls one of its
 * To... methods directly instead of walking it there, then advances the world by frames. xUnit
 * builds a new instance per test, so the fixture, disposed afterwards, is not shared between
 * tests.
 */
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class MinerActivityTests : IDisposable
{
    private readonly MineFixture mine = new();

    public void Dispose() => mine.Dispose();

    public static TheoryData<string, float> Activities => new()
    {
        { nameof(Worker.ToSleep), 5f },
        { nameof(Worker.ToToilet), 3f },
        { nameof(Worker.ToWorkout), 5f },
        { nameof(Worker.ToBuyCola), 5f },
        { nameof(Worker.ToEat), 3f },
    };

    /// <summary>
    /// GetMethod with only a name finds public methods, and the null argument list means the
    /// activity takes no parameters. The names come from nameof, so a rename is caught at compile
    /// time.
    /// </summary>
    private static void Start(Worker miner, string activity) =>
        typeof(Worker).GetMethod(activity)!.Invoke(miner, null);

    [Theory]
    [MemberData(nameof(Activities))]
    public void A_timed_activity_ends_only_after_its_duration_has_passed_and_only_once(string activity, float duration)
    {
        var miner = mine.Miner();
        miner.Desire = -25;
        var ended = 0;
        Action<Worker> note = _ => ended++;
        // One counter listens to all five end events, so a wrong or second event raised for an
        // activity also shows up in the count.
        miner.OnEndSleep += note;
        miner.OnEndToilet += note;
        miner.OnEndWorkout += note;
        miner.OnEndBuyCola += note;
        miner.OnEndEat += note;
        Start(miner, activity);

        mine.Frames(MineFixture.FramesFor(duration));
        Assert.Equal(0, ended);
        Assert.Equal(-25, miner.Desire);

        mine.Frames(1);
        Assert.Equal(1, ended);
        Assert.Equal(50, miner.Desire);

        // Nobody moves the unit on: the bar fills again, the end is not raised again.
        mine.Frames(MineFixture.FramesFor(duration * 3));
        Assert.Equal(1, ended);
        Assert.False(miner.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_need_icon_goes_when_the_sleep_starts_not_when_it_ends()
    {
        var miner = mine.Miner();
        mine.ServiceRoom<BedRoom>(RoomType.BedRoom, bought: true);
        miner.desireModel!.SetRandomDesireType();
        // Only a bedroom is bought, so the random draw has to settle on BedRoom; the cap of 200
        // frames keeps a failing draw from looping forever.
        for (var i = 0; i < 200 && miner.desireModel.CurDesire == RoomType.None; i++) mine.Frames(1);
        Assert.Equal(RoomType.BedRoom, miner.desireModel.CurDesire);
        Assert.True(mine.Icon(miner, RoomType.BedRoom).ActiveSelf);

        miner.ToSleep();

        Assert.Equal(RoomType.None, miner.desireModel.CurDesire);
        Assert.False(mine.Icon(miner, RoomType.BedRoom).ActiveSelf);
        Assert.Equal(StickmanState.Sleep, miner.stickman!.State);
    }

    [Fact]
    public void The_bar_shows_the_share_of_the_activity_done()
    {
        var miner = mine.Miner();
        miner.ToToilet();
        // A toilet visit lasts 3 seconds, so 1.5 seconds fills the bar to exactly 0.5.
        mine.Frames(MineFixture.FramesFor(1.5));

        Assert.True(miner.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, miner.uIStats.progressBar!.FillAmount);
    }

    [Fact]
    public void A_workout_holds_the_barbell_only_while_it_lasts()
    {
        var miner = mine.Miner();
        miner.ToWorkout();
        Assert.True(mine.PropShown(miner, PropType.Barr));

        miner.EndMove();

        Assert.False(mine.PropShown(miner, PropType.Barr));
    }

    [Fact]
    public void Seated_and_sleeping_miners_face_the_way_their_spot_faces()
    {
        var miner = mine.Miner();
        var seat = mine.Point("seat", new(3, 0, 3));
        seat.LocalEulerAngles = new(0, 90, 0);
        miner.MoveTarget = seat;

        miner.ToSit();
        Assert.True(System.Numerics.Quaternion.Dot(seat.Rotation, miner.Transform.Rotation) > 0.9999f);
        Assert.Equal(StickmanState.Sit, miner.stickman!.State);

        // Clears the turn left by sitting; otherwise the check after ToSleep would pass on the old
        // rotation.
        miner.Transform.Rotation = System.Numerics.Quaternion.Identity;
        miner.ToSleep();
        mine.Frames(1);
        Assert.True(System.Numerics.Quaternion.Dot(seat.Rotation, miner.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void An_eating_miner_turns_toward_its_table_a_step_a_frame_on_the_ground_only()
    {
        var miner = mine.Miner();
        var table = mine.World.CreateObject("Table").AddComponent<Table>();
        // The height of 8 would tilt the miner upward if the turn did not ignore it; Forward.Y
        // must still end at 0.
        table.Transform.Position = new(10, 8, 0);
        miner.CurActionItem = table;
        miner.ToEat();

        mine.Frames(1);
        var firstStep = miner.Transform.Forward;
        // After one frame the turn has begun but has not snapped to the table, where X would be 1.
        Assert.InRange(firstStep.X, 0.1f, 0.9f);

        mine.Frames(60);
        var forward = miner.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
    }
}
