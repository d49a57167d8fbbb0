/*
 * Exercises how a miner comes to need a kind of room, restricted to kinds with a bought room, and
 * how the icon of that need turns until the need is closed. MineFixture supplies the world, rooms
 * and miners, and is disposed after each test. Choose starts a pick and steps frames until it
 * lands.
 */
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class DesireModelTests : IDisposable
{
    private readonly MineFixture mine = new();

    public void Dispose() => mine.Dispose();

    /// <summary>
    /// Gives up after 500 frames and then returns None, so a pick that never lands fails the
    /// caller's assertion instead of hanging the run.
    /// </summary>
    private RoomType Choose(Miner miner)
    {
        miner.desireModel!.SetRandomDesireType();
        for (var i = 0; i < 500 && miner.desireModel.CurDesire == RoomType.None; i++) mine.Frames(1);
        return miner.desireModel.CurDesire;
    }

    [Fact]
    public void With_one_bought_room_every_need_is_of_its_kind()
    {
        mine.ServiceRoom<Gym>(RoomType.Gym, bought: true);
        mine.ServiceRoom<BedRoom>(RoomType.BedRoom, bought: false);
        var miner = mine.Miner();

        for (var i = 0; i < 40; i++) Assert.Equal(RoomType.Gym, Choose(miner));
    }

    [Fact]
    public void Needs_spread_over_the_bought_kinds_only()
    {
        mine.ServiceRoom<Gym>(RoomType.Gym, bought: true);
        mine.ServiceRoom<Market>(RoomType.Market, bought: true);
        var miner = mine.Miner();

        var seen = Enumerable.Range(0, 60).Select(_ => Choose(miner)).ToHashSet();

        Assert.Equal(new HashSet<RoomType> { RoomType.Gym, RoomType.Market }, seen);
    }

    private static void AssertTurnedAboutX(float degrees, Engine.Scene.SceneObject icon)
    {
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.999 allows roughly 5 degrees of error.
        var expected = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, icon.Transform.LocalRotation)) > 0.999f, $"expected {degrees} degrees about X");
    }

    [Fact]
    public void The_icon_of_the_need_spins_and_closing_the_need_stops_and_resets_it()
    {
        mine.ServiceRoom<Market>(RoomType.Market, bought: true);
        var miner = mine.Miner();
        Choose(miner);
        var icon = mine.Icon(miner, RoomType.Market);
        Assert.True(icon.ActiveSelf);

        // Half a turn a second about its own X axis, on and on.
        mine.Frames(MineFixture.FramesFor(0.5));
        AssertTurnedAboutX(90, icon);
        mine.Frames(MineFixture.FramesFor(1));
        AssertTurnedAboutX(270, icon);

        miner.desireModel!.CloseDesire();
        // Further frames after closing show that the spin has really stopped; a tween still
        // running would turn the icon away from identity again.
        mine.Frames(10);

        Assert.False(icon.ActiveSelf);
        Assert.Equal(System.Numerics.Quaternion.Identity, icon.Transform.LocalRotation);
        Assert.Null(miner.desireModel.rotate);
    }
}
