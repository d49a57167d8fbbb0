/*
 * Checks the bookkeeping of a work spot: how many places it reports free, whom it accepts, which
 * stand point it names and when it lets a worker go. The tests build bare components in a test
 * world, without a hub or room, and call the spot directly.
 */
using Underhub.Engine;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class ActionItemTests
{
    /// <summary>
    /// Three workers on two places would give -1, so the expected 0 shows the clamp. The spent spot
    /// gives 0 although nobody is on it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 1)]
    [InlineData(2, 1, false, 1)]
    [InlineData(2, 3, false, 0)]
    [InlineData(2, 0, true, 0)]
    public void Free_points_are_capacity_less_assigned_clamped_and_none_when_spent(int capacity, int assigned, bool spent, int expected)
    {
        var world = World.CreateForTests();
        var item = world.CreateObject("spot").AddComponent<ActionItem>();
        item.MaxWorkers = capacity;
        item.InUsed = spent;
        for (var i = 0; i < assigned; i++) item.Workers.Add(world.CreateObject("w" + i).AddComponent<Miner>());

        Assert.Equal(expected, item.GetCountFreePoints());
    }

    /// <summary>
    /// MaxWorkers keeps its default, which admits one worker: a is taken and b is turned away.
    /// </summary>
    [Fact]
    public void A_full_spot_adds_nobody_yet_still_names_the_last_assigned_stand_point()
    {
        var world = World.CreateForTests();
        var item = world.CreateObject("spot").AddComponent<ActionItem>();
        var first = world.CreateObject("p0").Transform;
        item.StayPoses.Add(first);
        item.StayPoses.Add(world.CreateObject("p1").Transform);
        var a = world.CreateObject("a").AddComponent<Miner>();
        var b = world.CreateObject("b").AddComponent<Miner>();

        item.AddWorker(a);
        item.AddWorker(b);

        Assert.Equal(new Worker[] { a }, item.Workers);
        // The point comes from the number assigned, not from who asks, so b is given a's point and
        // not null.
        Assert.Same(first, item.GetFreePoint(b));
        Assert.Same(a, item.GetWorker());
    }

    [Fact]
    public void A_spot_releases_its_worker_when_the_activity_ends_and_only_then()
    {
        var world = World.CreateForTests();
        var bed = world.CreateObject("bed").AddComponent<Bed>();
        var miner = world.CreateObject("m").AddComponent<Miner>();
        bed.AddWorker(miner);

        // A bed listens for the end of sleep, so the end of work must leave its worker in place.
        // On release it also unsubscribes, which leaves OnEndSleep null.
        miner.OnEndWork?.Invoke(miner);
        Assert.Single(bed.Workers);

        miner.OnEndSleep?.Invoke(miner);
        Assert.Empty(bed.Workers);
        Assert.Null(miner.OnEndSleep);
    }
}
