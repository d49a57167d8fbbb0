/*
 * Checks how taps on miners, rooms and tunnel blocks select miners and send them off, by calling
 * HandlerControl.SetChoice with a scene object and a click point. Taps on miners fill workersGroup
 * in order; a tap on a room or block then hands over the miners it accepts and takes them out of
 * the group. Recording rooms and tunnels note who arrives. xUnit creates the class anew for each
 * test, so no selection carries over, and the world is stepped only where a tween has to run.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Input;

public sealed class HandlerControlTests : IDisposable
{
    private static readonly Vector3 Tap = new(3f, 0f, 7f);

    private readonly World world = World.CreateForTests();
    private readonly HandlerControl handler;

    public HandlerControlTests()
    {
        // Attached before the handler is added, so game code that goes through GameWorld finds
        // this world from the handler's creation on.
        GameWorld.Attach(world);
        handler = world.CreateObject("CameraRig").AddComponent<HandlerControl>();
    }

    public void Dispose() => world.Shutdown();

    /// <summary>
    /// Builds a miner with the parts selection touches. The ring starts switched off, so a ring
    /// found on later was lit by the handler.
    /// </summary>
    private Worker Miner(string name, RoomType need = RoomType.None, bool interactable = true)
    {
        var o = world.CreateObject(name);
        var worker = o.AddComponent<Worker>();
        worker.Interactable = interactable;
        worker.desireModel = world.CreateObject("Desire", o.Transform).AddComponent<DesireModel>();
        worker.desireModel.CurDesire = need;
        worker.CircleChoice = world.CreateObject("Ring", o.Transform);
        worker.CircleChoice.SetActive(false);
        return worker;
    }

    private RecordingRoom Room(RoomType type)
    {
        var room = world.CreateObject(type + "Room").AddComponent<RecordingRoom>();
        room.RoomType = type;
        return room;
    }

    /// <summary>
    /// Taps in argument order, which becomes the order of workersGroup. No time passes between the
    /// taps, so they all fall within one bounce.
    /// </summary>
    private void Select(params Worker[] workers)
    {
        foreach (var w in workers) handler.SetChoice(w.SceneObject, Tap);
    }

    [Theory]
    [InlineData(RoomType.BedRoom, "Nobody picked is sleepy")]
    [InlineData(RoomType.Canteen, "Nobody picked is hungry")]
    [InlineData(RoomType.Market, "Nobody picked is thirsty")]
    public void A_room_no_picked_miner_needs_says_why_at_the_tap_and_shakes_the_picked_miners(RoomType type, string reason)
    {
        // A need for the toilet matches none of the three room types, so each of them turns this
        // miner away.
        var miner = Miner("M", RoomType.Toilet);
        miner.Transform.Position = new Vector3(1f, 0f, 1f);
        Select(miner);
        var room = Room(type);

        handler.SetChoice(room.SceneObject, Tap);
        // Catches the shake midway; a second later it must have ended exactly where the miner
        // stood.
        world.StepSeconds(0.05);

        Assert.Empty(room.Received);
        // A refused miner stays selected, so the next tap can still send it elsewhere.
        Assert.Equal(new[] { miner }, handler.workersGroup);
        Assert.Equal(reason, handler.LastRefusal);
        Assert.NotEqual(new Vector3(1f, 0f, 1f), miner.Transform.Position);
        world.StepSeconds(1);
        Assert.Equal(new Vector3(1f, 0f, 1f), miner.Transform.Position);
    }

    [Fact]
    public void A_room_that_takes_one_picked_miner_refuses_nothing()
    {
        // Only this miner fits the bedroom, and one taker is enough for the tap not to count as
        // refused.
        var sleepy = Miner("S", RoomType.BedRoom);
        var other = Miner("O", RoomType.Toilet);
        Select(sleepy, other);

        handler.SetChoice(Room(RoomType.BedRoom).SceneObject, Tap);

        Assert.Null(handler.LastRefusal);
    }

    [Fact]
    public void Tapping_a_miner_selects_it_shows_its_ring_and_bounces_it()
    {
        var miner = Miner("M");

        handler.SetChoice(miner.SceneObject, Tap);

        Assert.Same(miner, handler.choiceWorker);
        Assert.Equal(new[] { miner }, handler.workersGroup);
        // Selecting switches Interactable off, so from here on the flag alone does not say whether
        // the miner is free.
        Assert.False(miner.Interactable);
        Assert.True(miner.CircleChoice!.ActiveSelf);
        Assert.True(world.Tweens.IsTweening(miner.Transform));
        Assert.Equal(Tap, handler.ClickPoint);
    }

    [Fact]
    public void Tapping_a_selected_miner_again_does_nothing_not_even_a_bounce()
    {
        var miner = Miner("M");
        Select(miner);
        // Lets the first bounce run out, so a tween found below could only come from the second
        // tap.
        world.StepSeconds(1);

        handler.SetChoice(miner.SceneObject, Tap);

        Assert.Equal(new[] { miner }, handler.workersGroup);
        Assert.False(world.Tweens.IsTweening(miner.Transform));
    }

    [Fact]
    public void Two_miners_selected_within_one_bounce_are_both_selected_but_only_the_first_bounces()
    {
        var first = Miner("First");
        var second = Miner("Second");

        Select(first, second);

        Assert.Equal(new[] { first, second }, handler.workersGroup);
        Assert.Same(second, handler.choiceWorker);
        Assert.True(world.Tweens.IsTweening(first.Transform));
        // The second bounce is skipped while the first still runs, but the selection itself is
        // not.
        Assert.False(world.Tweens.IsTweening(second.Transform));

        // Once that bounce is over a new selection bounces again, so the skipping lasts no longer
        // than the tween.
        world.StepSeconds(1);
        var third = Miner("Third");
        Select(third);
        Assert.True(world.Tweens.IsTweening(third.Transform));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_miner_can_be_selected_when_interactable_or_held_by_the_tunnel(bool interactable, bool inTunnel, bool selected)
    {
        var miner = Miner("M", interactable: interactable);
        // The other cases get a canteen and not null, which shows that it takes the tunnel, not
        // just any room, to make a miner that is not interactable selectable.
        miner.CurRoom = inTunnel ? world.CreateObject("Tunnel").AddComponent<RecordingTunnel>() : Room(RoomType.Canteen);

        handler.SetChoice(miner.SceneObject, Tap);

        Assert.Equal(selected, handler.workersGroup.Contains(miner));
        Assert.Equal(selected, miner.CircleChoice!.ActiveSelf);
        Assert.Equal(selected ? miner : null, handler.choiceWorker);
    }

    /// <summary>
    /// A room of type None takes anyone, even a miner who needs the gym. A canteen takes only the
    /// hungry and turns away a miner with no need at all.
    /// </summary>
    [Theory]
    [InlineData(RoomType.Canteen, RoomType.Canteen, true)]
    [InlineData(RoomType.Canteen, RoomType.Toilet, false)]
    [InlineData(RoomType.Canteen, RoomType.None, false)]
    [InlineData(RoomType.None, RoomType.None, true)]
    [InlineData(RoomType.None, RoomType.Gym, true)]
    public void A_selected_miner_enters_a_room_of_its_need_or_a_room_that_serves_no_need(RoomType roomType, RoomType need, bool enters)
    {
        var miner = Miner("M", need);
        var room = Room(roomType);
        Select(miner);

        handler.SetChoice(room.SceneObject, Tap);

        Assert.Equal(enters ? new[] { miner } : Array.Empty<Worker>(), room.Received);
        // Entering and leaving the selection go together: whoever is let in loses both its place
        // in the group and its ring.
        Assert.Equal(!enters, handler.workersGroup.Contains(miner));
        Assert.Equal(!enters, miner.CircleChoice!.ActiveSelf);
    }

    [Fact]
    public void A_service_room_takes_only_matching_miners_and_the_tunnel_later_takes_the_rest_in_order()
    {
        var first = Miner("First");
        var hungry = Miner("Hungry", RoomType.Canteen);
        var last = Miner("Last");
        var canteen = Room(RoomType.Canteen);
        var tunnel = world.CreateObject("Tunnel").AddComponent<RecordingTunnel>();
        var block = world.CreateObject("Block").AddComponent<Block>();
        // A block passes its miners on to this tunnel, so a tap on the block is checked on the
        // tunnel.
        block.tunnel = tunnel;
        // The hungry miner stands in the middle, so taking it out must leave the other two in
        // their order.
        Select(first, hungry, last);

        handler.SetChoice(canteen.SceneObject, new Vector3(1f, 0f, 1f));

        Assert.Equal(new[] { hungry }, canteen.Received);
        Assert.Equal(new Vector3(1f, 0f, 1f), canteen.ClickPoint);
        Assert.Equal(new[] { first, last }, handler.workersGroup);
        Assert.True(first.CircleChoice!.ActiveSelf);
        Assert.False(hungry.CircleChoice!.ActiveSelf);

        // A point other than the canteen's shows that the tunnel is given the point of its own
        // tap.
        handler.SetChoice(block.SceneObject, new Vector3(5f, 0f, 9f));

        Assert.Equal(new[] { first, last }, tunnel.Received);
        Assert.Equal(new Vector3(5f, 0f, 9f), tunnel.ClickPoint);
        Assert.Empty(handler.workersGroup);
    }

    [Fact]
    public void A_dispatched_miner_leaves_the_room_and_spot_that_held_it()
    {
        var tunnel = world.CreateObject("Tunnel").AddComponent<RecordingTunnel>();
        var spot = world.CreateObject("Spot").AddComponent<ActionItem>();
        // Not interactable, yet still selectable, because the tunnel is set as its room below.
        var miner = Miner("M", RoomType.Gym, interactable: false);
        miner.CurRoom = tunnel;
        miner.CurActionItem = spot;
        // Room and spot both list the miner, and the dispatch has to clear it from both.
        tunnel.AllWorkers.Add(miner);
        spot.Workers.Add(miner);
        var gym = Room(RoomType.Gym);
        Select(miner);

        handler.SetChoice(gym.SceneObject, Tap);

        Assert.Equal(new[] { miner }, tunnel.Removed);
        Assert.DoesNotContain(miner, spot.Workers);
        Assert.Equal(new[] { miner }, gym.Received);
        Assert.False(miner.Interactable);
    }

    [Fact]
    public void Tapping_a_room_or_block_with_nobody_selected_does_nothing()
    {
        var room = Room(RoomType.None);
        var block = world.CreateObject("Block").AddComponent<Block>();
        var tunnel = world.CreateObject("Tunnel").AddComponent<RecordingTunnel>();
        block.tunnel = tunnel;

        handler.SetChoice(room.SceneObject, Tap);
        handler.SetChoice(block.SceneObject, Tap);
        // A tap on nothing is ignored along with its point, so ClickPoint keeps the value of the
        // tap before it.
        handler.SetChoice(null, new Vector3(9f, 9f, 9f));

        Assert.Empty(room.Received);
        Assert.Empty(tunnel.Received);
        Assert.Equal(Tap, handler.ClickPoint);
    }

    /// <summary>
    /// Notes each arrival and then runs the base method, so the room's own handling still takes
    /// place.
    /// </summary>
    private sealed class RecordingRoom : RoomBase
    {
        public readonly List<Worker> Received = new();

        public override void AddWorkerInRoom(Worker worker)
        {
            Received.Add(worker);
            base.AddWorkerInRoom(worker);
        }
    }

    /// <summary>
    /// Replaces the tunnel's handling instead of adding to it: arrivals are only noted and do not
    /// enter AllWorkers, and a removal does no more than note the worker and take it off that list.
    /// </summary>
    private sealed class RecordingTunnel : Tunnel
    {
        public readonly List<Worker> Received = new();
        public readonly List<Worker> Removed = new();

        public override void AddWorkerInRoom(Worker worker) => Received.Add(worker);

        public override void RemoveWorker(Worker worker)
        {
            Removed.Add(worker);
            AllWorkers.Remove(worker);
        }
    }
}
