/*
 * Exercises the servant that tidies used spots in service rooms. Tests hand it spent spots through
 * AddActionItem and run the world until a condition holds; the servant walks to each spot, works
 * on it, clears its InUsed flag and raises OnEndWorkItem, then takes the next spot or goes to
 * rest. The constructor's handler logs each report in tidied, which most tests use to tell when a
 * spot is done.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Tests.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public sealed class ServantTests : IDisposable
{
    private readonly ServiceRoomRig rig = new();
    private readonly Servant servant;
    private readonly Transform rest;
    /// <summary>
    /// Queued is the queue length at the moment of the report, so it still counts the spot being
    /// reported.
    /// </summary>
    private readonly List<(ActionItem Spot, int Queued)> tidied = new();

    public ServantTests()
    {
        servant = rig.Servant(Vector3.Zero);
        rest = rig.Point("Rest", new Vector3(-2f, 0f, 0f));
        // The rest point is turned to 90 degrees so that its facing can be told apart from that of
        // a spot.
        rest.EulerAngles = new Vector3(0f, 90f, 0f);
        servant.ChillPoint = rest;
        servant.Init();
        // What the room would do: note the spot in hand and the queue as the servant reports a spot done.
        servant.OnEndWorkItem += () => tidied.Add((servant.CurActionItem!, servant.actionItems.Count));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// OnUsed leaves the spot with InUsed set, which is the state the servant's tidying clears.
    /// </summary>
    private ActionItem SpentSpot(string name, float x)
    {
        var spot = rig.Spot<Bed>(name, x);
        spot.OnUsed();
        return spot;
    }

    [Fact]
    public void Spots_are_tidied_one_at_a_time_in_the_order_handed_over_and_each_is_reported_before_it_leaves_the_queue()
    {
        var (first, second) = (SpentSpot("First", 0f), SpentSpot("Second", 3f));

        servant.AddActionItem(first);
        servant.AddActionItem(second);

        Assert.Same(first, servant.CurActionItem);
        Assert.Same(first.ServanPoint, servant.MoveTarget);
        Assert.True(servant.HeWork);
        rig.Until(() => tidied.Count == 1);
        Assert.False(first.InUsed);
        Assert.True(second.InUsed);
        // Two entries at the first report and one at the second show that a spot leaves the queue
        // only after OnEndWorkItem has been raised.
        Assert.Equal((first, 2), tidied[0]);

        // The next spot in the queue is walked to by its own position.
        Assert.Same(second, servant.CurActionItem);
        Assert.Same(second.Transform, servant.MoveTarget);
        rig.Until(() => tidied.Count == 2);
        Assert.False(second.InUsed);
        Assert.Equal((second, 1), tidied[1]);
        Assert.False(servant.HeWork);
        Assert.Empty(servant.actionItems);
        Assert.IsType<ChillServantState>(servant.stateMachine!.CurrentState);
    }

    /// <summary>
    /// The queue does not drop duplicates: each handover is one job, even when the spot is already
    /// clean by the second.
    /// </summary>
    [Fact]
    public void A_spot_handed_over_twice_is_tidied_twice()
    {
        var spot = SpentSpot("Bed", 0f);

        servant.AddActionItem(spot);
        servant.AddActionItem(spot);

        rig.Until(() => tidied.Count == 2);
        Assert.All(tidied, t => Assert.Same(spot, t.Spot));
    }

    [Fact]
    public void A_spot_takes_the_work_time_the_servant_had_when_it_started_that_spot()
    {
        var (first, second) = (SpentSpot("First", 0f), SpentSpot("Second", 0.5f));
        servant.AddActionItem(first);
        servant.AddActionItem(second);
        // The upgrade comes after the first spot was started, so that one keeps its old time of
        // about a second and only the second takes 3.
        servant.UpgradeWorkTime(3f);

        var start = rig.World.Time.Time;
        rig.Until(() => tidied.Count == 1);
        var firstTook = rig.World.Time.Time - start;
        start = rig.World.Time.Time;
        rig.Until(() => tidied.Count == 2);
        var secondTook = rig.World.Time.Time - start;

        // Walking to the first spot takes about a second; tidying it one more.
        Assert.InRange(firstTook, 1.0, 2.5);
        // The spots are only 0.5 apart, so nearly all of this span is the 3 seconds of work.
        Assert.InRange(secondTook, 3.0, 3.5);
    }

    [Fact]
    public void While_tidying_the_servant_fills_its_bar_and_a_full_bar_hides_itself()
    {
        var spot = SpentSpot("Bed", 0f);
        servant.AddActionItem(spot);
        var bar = servant.uIStats!.ParentProgress!.SceneObject;

        rig.Until(() => bar.ActiveSelf);
        Assert.IsType<WorkServantState>(servant.stateMachine!.CurrentState);
        Assert.Equal(StickmanState.Put, servant.stickman!.State);
        Assert.True(spot.InUsed);

        // The limit of 1.1 seconds is just over the one second of work, so the bar must fill at
        // the normal pace.
        rig.Until(() => !spot.InUsed, seconds: 1.1);
        Assert.False(bar.ActiveSelf);
    }

    /// <summary>
    /// The block is refused on handover: nothing is queued and the servant never leaves idle.
    /// </summary>
    [Fact]
    public void A_tunnel_block_is_never_taken()
    {
        var block = rig.World.CreateObject("Block").AddComponent<Block>();

        servant.AddActionItem(block);

        Assert.Empty(servant.actionItems);
        Assert.False(servant.HeWork);
        Assert.IsType<IdleState>(servant.stateMachine!.CurrentState);
    }

    [Fact]
    public void A_servant_with_no_way_to_its_spot_waits_in_place_and_the_spot_stays_spent()
    {
        // Off the floor there is no path anywhere.
        servant.Transform.Position = new Vector3(ServiceRoomRig.FloorHalfSize + 10f, 0f, 0f);
        // The spot is just 0.5 from the servant, so it is the missing path and not the distance
        // that stops the work.
        var spot = SpentSpot("Bed", ServiceRoomRig.FloorHalfSize + 10.5f);

        servant.AddActionItem(spot);
        rig.Seconds(3);

        Assert.True(spot.InUsed);
        Assert.Empty(tidied);
        Assert.IsType<WorkServantState>(servant.stateMachine!.CurrentState);
    }

    [Fact]
    public void With_nothing_left_the_servant_rests_idle_at_its_rest_point_turned_like_its_last_spot()
    {
        var spot = SpentSpot("Bed", 2f);
        spot.ServanPoint!.EulerAngles = new Vector3(0f, 180f, 0f);

        servant.AddActionItem(spot);
        rig.Until(() => servant.stateMachine!.CurrentState is IdleState);

        Assert.True(Vector2.Distance(new(servant.Transform.Position.X, servant.Transform.Position.Z), new(rest.Position.X, rest.Position.Z)) <= 0.1f);
        Assert.Equal(StickmanState.Idle, servant.stickman!.State);
        // The servant takes the 180 degrees of the spot, not the 90 of the rest point; a quarter
        // turn between them would give a dot of about 0.71.
        Assert.True(Quaternion.Dot(servant.Transform.Rotation, spot.ServanPoint.Rotation) > 0.9999f);
        Assert.False(servant.Interactable);
    }

    [Fact]
    public void A_spot_handed_over_while_resting_is_started_at_once()
    {
        servant.AddActionItem(SpentSpot("First", 0f));
        rig.Until(() => servant.stateMachine!.CurrentState is IdleState);
        var next = SpentSpot("Next", 3f);

        servant.AddActionItem(next);

        Assert.Same(next, servant.CurActionItem);
        // A spot started from rest is approached by its ServanPoint, unlike one that follows
        // another in the queue, which is approached by its own transform.
        Assert.Same(next.ServanPoint, servant.MoveTarget);
        Assert.IsType<WorkServantState>(servant.stateMachine!.CurrentState);
    }
}
