/*
 * Checks the two kinds of waiting line in RoomBase. In the numbered line each worker holds a place
 * number and moves up one point at a time; in the simple line nobody has a number and all who are
 * left walk to one shared point. LineRoom opens the base class's line methods to the tests and
 * records who is sent on. No walk is played out: tests read MoveTarget, and call EndMove where an
 * arrival matters.
 */
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class WaitingLineTests : IDisposable
{
    /// <summary>A room that drives its waiting line from the test.</summary>
    private sealed class LineRoom : RoomBase
    {
        /// <summary>
        /// Its Add is the action handed to both send methods, so it shows who was sent to the spot
        /// and how often.
        /// </summary>
        public readonly List<Worker> SentToSpot = new();

        public int FreePlaces => GetCountFreeTurnPlaces();
        public void JoinNumbered(Worker worker) => JoinNumberedTurn(worker);
        public Worker? SendFrontNumbered(bool clamp = false) => SendFrontOfNumberedTurn(SentToSpot.Add, clamp);
        public void JoinSimple(Worker worker) => JoinSimpleTurn(worker);
        public Worker? SendFrontSimple() => SendFrontOfSimpleTurn(SentToSpot.Add);
    }

    private readonly MineFixture mine = new();
    private readonly LineRoom room;
    private readonly Transform[] points;

    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with an empty line and three
    /// points at x 0, 1 and 2, in the order of the places.
    /// </summary>
    public WaitingLineTests()
    {
        room = mine.World.CreateObject("Room").AddComponent<LineRoom>();
        points = Enumerable.Range(0, 3).Select(i => mine.Point("P" + i, new(i, 0, 0))).ToArray();
        room.TurnPoints.AddRange(points);
    }

    public void Dispose() => mine.Dispose();

    private Miner[] Miners(params string[] names) => names.Select(n => mine.Miner(n)).ToArray();

    [Fact]
    public void Numbered_line_moves_everyone_up_one_point_and_a_newcomer_takes_the_freed_last_place()
    {
        var m = Miners("A", "B", "C", "D");
        var (a, b, c, d) = (m[0], m[1], m[2], m[3]);
        room.JoinNumbered(a);
        room.JoinNumbered(b);
        room.JoinNumbered(c);
        // Place numbers count from 1 and points from 0, so place 3 is points[2]; -1 means no
        // place.
        Assert.Equal(new[] { (points[0], 1), (points[1], 2), (points[2], 3) },
            new[] { a, b, c }.Select(w => (w.MoveTarget!, w.NumOfTurn)));
        Assert.Equal(0, room.FreePlaces);

        Assert.Same(a, room.SendFrontNumbered());

        Assert.Equal(new Worker[] { a }, room.SentToSpot);
        Assert.Equal(-1, a.NumOfTurn);
        Assert.Equal(new Worker[] { b, c }, room.WorkersTurn);
        Assert.Equal((points[0], 1), (b.MoveTarget, b.NumOfTurn));
        Assert.Equal((points[1], 2), (c.MoveTarget, c.NumOfTurn));

        // Two workers are left in line, so the newcomer gets place 3 and the last point.
        room.JoinNumbered(d);
        Assert.Equal((points[2], 3), (d.MoveTarget, d.NumOfTurn));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_gap_left_in_a_numbered_line_stays_unless_the_room_keeps_points_within_the_line(bool clamp, int expectedPoint)
    {
        var m = Miners("A", "B", "C");
        foreach (var w in m) room.JoinNumbered(w);
        // B leaves from the middle, so A holds 1 and C still 3. Sending A lowers C to 2, whose
        // point is index 1. With clamp the index is held to the one worker left, so C goes to
        // point 0, though its number stays 2.
        room.RemoveWorker(m[1]);

        room.SendFrontNumbered(clamp);

        Assert.Equal(2, m[2].NumOfTurn);
        Assert.Same(points[expectedPoint], m[2].MoveTarget);
    }

    [Fact]
    public void Simple_line_sends_everyone_left_to_the_last_occupied_point()
    {
        var m = Miners("A", "B", "C");
        foreach (var w in m) room.JoinSimple(w);
        Assert.Equal(points, m.Select(w => w.MoveTarget));
        Assert.All(m, w => Assert.Equal(-1, w.NumOfTurn));

        Assert.Same(m[0], room.SendFrontSimple());

        Assert.Equal(new Worker[] { m[1], m[2] }, room.WorkersTurn);
        // Two workers are left, so the last occupied index is 2 - 1 = 1; both walk there and point
        // 0 stays empty.
        Assert.Same(points[1], m[1].MoveTarget);
        Assert.Same(points[1], m[2].MoveTarget);
    }

    [Fact]
    public void An_empty_line_sends_nobody()
    {
        Assert.Null(room.SendFrontNumbered());
        Assert.Null(room.SendFrontSimple());
        Assert.Empty(room.SentToSpot);
    }

    [Fact]
    public void Joining_hides_the_selection_ring_and_the_walk_ends_idle_at_the_point_with_its_handler_gone()
    {
        var m = Miners("A", "B");
        var ring = mine.World.CreateObject("Ring", m[1].Transform);
        m[1].CircleChoice = ring;
        room.JoinNumbered(m[0]);
        room.JoinNumbered(m[1]);
        Assert.False(ring.ActiveSelf);
        Assert.False(m[1].Interactable);

        // Moved up before it reached its first point: still one handler.
        room.SendFrontNumbered();
        Assert.Single(m[1].OnEndMove!.GetInvocationList());

        // The handler takes itself off on arrival, so a later walk's end cannot trigger it again.
        m[1].EndMove();
        Assert.Null(m[1].OnEndMove);
        Assert.IsType<IdleState>(m[1].stateMachine!.CurrentState);
    }

    [Fact]
    public void A_worker_let_go_from_the_line_loses_its_place_and_the_line_handler()
    {
        var m = Miners("A", "B");
        room.JoinNumbered(m[0]);
        room.JoinNumbered(m[1]);

        room.RemoveWorker(m[1]);

        Assert.Equal(-1, m[1].NumOfTurn);
        Assert.Null(m[1].OnEndMove);
        Assert.Equal(new Worker[] { m[0] }, room.WorkersTurn);
    }

    [Fact]
    public void Free_places_never_go_below_zero()
    {
        // Workers are put straight into the list, past the join methods, to get four on three
        // points: 3 - 4 would be -1, and the result is held at 0.
        foreach (var w in Miners("A", "B", "C", "D")) room.WorkersTurn.Add(w);

        Assert.Equal(0, room.FreePlaces);
    }
}
