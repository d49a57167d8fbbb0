/*
 * Checks how a waiting zone seats miners, lines up those without a chair and lets them go. Tests
 * send miners in with AddWorkerInRoom, finish their walks with rig.Arrive, and end a stay in one
 * of two ways. TakeOut removes the miner from the zone while its chair is still occupied, so the
 * line cannot use that chair yet; EndSit frees the chair first, so the front of the line gets it
 * at once. The last test covers the placeholder that a bought zone keeps hidden.
 */
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public sealed class WaitingZoneTests : IDisposable
{
    /// <summary>
    /// Russian for "no place in the queue"; it has to match the logged text, since log lines are
    /// counted by it.
    /// </summary>
    private const string NoPlaceLine = "Нету места в очереди";

    private readonly ServiceRoomRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>How the player's dispatch takes a miner out: the zone first, the chair afterwards.</summary>
    private static void TakeOut(WaitingZone zone, Worker miner)
    {
        // Taken before either removal, as the miner may not point to its chair afterwards; it is
        // null for a miner without a chair.
        var chair = miner.CurActionItem;
        zone.RemoveWorker(miner);
        chair?.RemoveWorker(miner);
    }

    [Fact]
    public void A_miner_goes_to_the_later_free_chair_and_is_selectable_on_the_way_and_once_seated()
    {
        var zone = rig.WaitingZone(chairs: 3, turnPoints: 0);
        // Occupies chair 2 directly, leaving 0 and 1 free; the later of these, 1, is the expected
        // choice.
        zone.chairs[2].Workers.Add(rig.Miner("AlreadyThere"));
        var miner = rig.Miner("Miner");
        var ring = rig.World.CreateObject("Ring", miner.Transform);
        miner.CircleChoice = ring;

        zone.AddWorkerInRoom(miner);

        Assert.Same(zone.chairs[1], miner.CurActionItem);
        Assert.IsType<RunMinerState>(miner.stateMachine!.CurrentState);
        Assert.True(miner.Interactable);
        Assert.False(ring.ActiveSelf);

        rig.Arrive(miner);

        Assert.IsType<SitMinerState>(miner.stateMachine.CurrentState);
        Assert.True(miner.Interactable);
        Assert.Null(miner.OnEndMove);
    }

    [Fact]
    public void A_chair_not_bought_still_seats_a_miner()
    {
        var zone = rig.WaitingZone(chairs: 2, turnPoints: 0);
        // Chair 1 is the later free chair and so the normal choice; marking it not bought shows
        // that IsBuy does not change that.
        zone.chairs[1].IsBuy = false;
        var miner = rig.Miner("Miner");

        zone.AddWorkerInRoom(miner);

        Assert.Same(zone.chairs[1], miner.CurActionItem);
    }

    [Fact]
    public void A_queued_miner_stays_in_line_when_a_seated_one_leaves_and_takes_the_next_chair_freed_after_that()
    {
        var zone = rig.WaitingZone(chairs: 2, turnPoints: 2);
        var (first, second, queued) = (rig.Miner("First"), rig.Miner("Second"), rig.Miner("Queued"));
        // Chairs fill from the end: first gets chairs[1] and second gets chairs[0], so queued has
        // to wait.
        zone.AddWorkerInRoom(first);
        zone.AddWorkerInRoom(second);
        rig.Arrive(first);
        rig.Arrive(second);
        zone.AddWorkerInRoom(queued);
        Assert.Equal(new Worker[] { queued }, zone.WorkersTurn);
        Assert.Same(zone.TurnPoints[0], queued.MoveTarget);
        Assert.False(queued.Interactable);

        // The leaving miner's chair is still its own while the zone serves its line.
        TakeOut(zone, first);

        Assert.Equal(new Worker[] { queued }, zone.WorkersTurn);
        Assert.False(first.Interactable);
        Assert.Null(first.OnEndMove);
        Assert.Null(first.OnEndSit);
        Assert.Equal(new Worker[] { second, queued }, zone.AllWorkers);

        // Now chairs[1], freed by first, is empty, while second still holds chairs[0]. The line is
        // served during the zone's removal, so queued gets chairs[1].
        TakeOut(zone, second);

        Assert.Empty(zone.WorkersTurn);
        Assert.Same(zone.chairs[1], queued.CurActionItem);
        Assert.Equal(new Worker[] { queued }, zone.chairs[1].Workers);
        // Called up from the line, a miner stays unselectable until it sits, unlike one sent
        // straight to a chair.
        Assert.False(queued.Interactable);

        rig.Arrive(queued);

        Assert.IsType<SitMinerState>(queued.stateMachine!.CurrentState);
        Assert.True(queued.Interactable);
    }

    [Fact]
    public void When_the_front_leaves_the_line_everyone_left_walks_to_the_last_occupied_point()
    {
        var zone = rig.WaitingZone(chairs: 1, turnPoints: 3);
        var seated = rig.Miner("Seated");
        zone.AddWorkerInRoom(seated);
        rig.Arrive(seated);
        var line = new[] { rig.Miner("A"), rig.Miner("B"), rig.Miner("C") };
        foreach (var miner in line) zone.AddWorkerInRoom(miner);
        Assert.Equal(zone.TurnPoints, line.Select(m => m.MoveTarget));

        // A takes the freed chair. B and C are left, so both walk to index 2 - 1 = 1 instead of
        // moving up one point each.
        seated.EndSit();

        Assert.Same(zone.chairs[0], line[0].CurActionItem);
        Assert.Equal(new Worker[] { line[1], line[2] }, zone.WorkersTurn);
        Assert.All(zone.WorkersTurn, m => Assert.Same(zone.TurnPoints[1], m.MoveTarget));
    }

    [Fact]
    public void A_raised_end_of_seat_frees_the_chair_and_the_zone_lets_the_miner_go()
    {
        var zone = rig.WaitingZone(chairs: 1, turnPoints: 1);
        var (seated, queued) = (rig.Miner("Seated"), rig.Miner("Queued"));
        zone.AddWorkerInRoom(seated);
        rig.Arrive(seated);
        zone.AddWorkerInRoom(queued);

        seated.EndSit();

        Assert.Null(seated.CurActionItem);
        Assert.Null(seated.OnEndSit);
        // The seated miner has left the zone's list too, without any call to RemoveWorker from the
        // test.
        Assert.Equal(new Worker[] { queued }, zone.AllWorkers);
        Assert.Equal(new Worker[] { queued }, zone.chairs[0].Workers);
    }

    [Fact]
    public void With_no_chair_and_no_place_in_line_the_zone_holds_the_miner_where_it_stands()
    {
        var zone = rig.WaitingZone(chairs: 1, turnPoints: 0);
        // This miner never arrives: a chair counts as taken as soon as someone is on the way to
        // it.
        zone.AddWorkerInRoom(rig.Miner("Seated"));
        var miner = rig.Miner("Miner");

        zone.AddWorkerInRoom(miner);

        Assert.Same(zone, miner.CurRoom);
        Assert.Contains(miner, zone.AllWorkers);
        Assert.Null(miner.CurActionItem);
        Assert.Null(miner.MoveTarget);
        Assert.IsType<IdleState>(miner.stateMachine!.CurrentState);
        Assert.Equal(1, rig.LinesWith(NoPlaceLine));
    }

    /// <summary>Shows an object again during the frame's updates, as a purchase elsewhere might.</summary>
    private sealed class Reshower : Component
    {
        /// <summary>
        /// While this is null, Update does nothing.
        /// </summary>
        public SceneObject? Target;

        protected override void Update() => Target?.SetActive(true);
    }

    [Fact]
    public void A_bought_zone_hides_its_placeholder_again_in_the_frame_anything_shows_it()
    {
        var zone = rig.WaitingZone(chairs: 1, turnPoints: 0);
        var placeHolder = rig.World.CreateObject("Place").AddComponent<PlaceHolder>();
        zone.placeHolder = placeHolder;
        rig.World.CreateObject("Reshower").AddComponent<Reshower>().Target = placeHolder.SceneObject;

        // Reshower shows the object in every frame's update, so it can be hidden at the end only
        // if the zone hides it later in the same frame.
        rig.Frames(2);
        Assert.False(placeHolder.SceneObject.ActiveSelf);

        // Once the zone is not bought it no longer hides the placeholder, so one frame is enough
        // for it to stay visible.
        zone.IsBuy = false;
        rig.Frames(1);
        Assert.True(placeHolder.SceneObject.ActiveSelf);
    }
}
