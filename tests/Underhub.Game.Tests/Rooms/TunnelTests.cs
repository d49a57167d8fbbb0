/*
 * Checks how a tunnel shares out its blocks among miners: which block it chooses, how its line
 * fills and moves up, when the level finishes, and how a block saved as broken is restored. Each
 * test builds its own TunnelRig, adds blocks and then calls Init, which probes for neighbours;
 * flags that a test forces by hand are therefore set after Init. Walks and digs are not played
 * out: EndMove and EndWork are called directly to raise the end of each phase. The game state is
 * static, so a handler put on it has to be taken off again.
 */
using System.Numerics;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class TunnelTests
{
    /// <summary>
    /// The blocks stand at x 0, 1 and 2 with z 0. A tap at x 2.9 is 0.9 from block 2 and 1.9 from
    /// block 1. A tap at (0.5, -1) is the root of 1.25, about 1.12, from blocks 0 and 1 alike, so
    /// only their order in the list can decide.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, 2)]
    [InlineData(-3f, 0f, 0)]
    [InlineData(0.5f, -1f, 0)] // as far from block 0 as from block 1: the earlier wins
    [InlineData(1.5f, -1f, 1)] // between blocks 1 and 2: the earlier wins
    public void The_open_block_nearest_to_the_last_tap_is_chosen_and_a_tie_keeps_the_earlier(float tapX, float tapZ, int expected)
    {
        using var rig = new TunnelRig();
        // In a single row each block keeps its front and back free, so all three are open and
        // distance alone counts.
        var row = new[] { rig.AddBlock(0, 0), rig.AddBlock(1, 0), rig.AddBlock(2, 0) };
        rig.Tunnel.Init();
        rig.Tunnel.ClickPoint = new Vector3(tapX, 0, tapZ);

        Assert.Same(row[expected], rig.Tunnel.ChooseBlock());
    }

    [Fact]
    public void A_covered_block_is_never_chosen_until_a_neighbour_is_destroyed()
    {
        using var rig = new TunnelRig();
        var centre = rig.AddBlock(0, 0);
        var right = rig.AddBlock(1, 0);
        rig.AddBlock(-1, 0);
        rig.AddBlock(0, 1);
        rig.AddBlock(0, -1);
        rig.Tunnel.Init();
        // The tap lies exactly on the centre block, so by distance it would win; only being
        // covered on all four sides keeps it from being chosen.
        rig.Tunnel.ClickPoint = Vector3.Zero;

        Assert.False(centre.isAvalibe);
        Assert.Equal(0, centre.GetCountFreePoints());
        Assert.NotSame(centre, rig.Tunnel.ChooseBlock());

        TunnelRig.Break(right);

        Assert.True(centre.isAvalibe);
        // One stand point, on the side where the broken neighbour stood; the other three sides are
        // still covered.
        Assert.Equal(1, centre.GetCountFreePoints());
        Assert.Same(centre, rig.Tunnel.ChooseBlock());
    }

    [Fact]
    public void A_miner_taken_in_walks_to_a_stand_point_digs_and_is_handed_to_the_elevator()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        rig.Tunnel.Init();
        // At the end of the dig the miner is handed to the elevator of its own hub, so both are
        // wired before it enters the tunnel.
        var hub = rig.World.CreateObject("hub").AddComponent<Hub>();
        hub.elevator = rig.World.CreateObject("elevator").AddComponent<Elevator>();
        var miner = rig.AddMiner("m");
        miner.hub = hub;
        miner.ShowChoiceCircle(true);

        rig.Tunnel.AddWorkerInRoom(miner);

        Assert.Same(rig.Tunnel, miner.CurRoom);
        Assert.Contains(miner, rig.Tunnel.AllWorkers);
        Assert.Same(block, miner.CurActionItem);
        Assert.Equal(new Worker[] { miner }, block.Workers);
        // All four sides are free here, and the stand point at the back is the one taken.
        Assert.Same(block.stayPointsBack[0].Transform, miner.MoveTarget);
        Assert.False(miner.CircleChoice!.ActiveSelf);

        // Raises the arrival by hand. The walk handler has to be gone and the dig handler in
        // place, so that the miner now waits only for the end of its work.
        miner.EndMove();
        Assert.Null(miner.OnEndMove);
        Assert.NotNull(miner.OnEndWork);

        // The test never kicks the block, so the release of the stand point and the hand-off
        // depend on the end of work, not on the block breaking.
        miner.EndWork();
        Assert.Empty(block.Workers);
        Assert.True(block.stayPointsBack[0].isFree);
        Assert.DoesNotContain(miner, rig.Tunnel.AllWorkers);
        Assert.Same(hub.elevator, miner.CurRoom);
        Assert.Null(miner.OnEndWork);
    }

    [Fact]
    public void A_busy_tunnel_queues_the_newcomer_and_sends_it_to_the_block_freed_by_the_next_work_end()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        rig.Tunnel.Init();
        // One stand point in all: as if neighbours covered the other three sides.
        block.haveBlockForward = block.haveBlockLeft = block.haveBlockRight = true;
        var digger = rig.AddMiner("digger");
        var waiting = rig.AddMiner("waiting");
        var last = rig.AddMiner("last");

        rig.Tunnel.AddWorkerInRoom(digger);
        digger.EndMove();
        rig.Tunnel.AddWorkerInRoom(waiting);
        rig.Tunnel.AddWorkerInRoom(last);

        // The line keeps the order of arrival, and a miner's index in it picks the turn point:
        // waiting is 0, last is 1.
        Assert.Equal(new Worker[] { waiting, last }, rig.Tunnel.WorkersTurn);
        Assert.Same(rig.Tunnel.TurnPoints[0], waiting.MoveTarget);
        Assert.Same(rig.Tunnel.TurnPoints[1], last.MoveTarget);
        // A taken block is still intact, so having no free stand point must not count as a cleared
        // tunnel.
        Assert.False(rig.Tunnel.TunelClear);
        Assert.IsType<GamePlaingState>(State.CurState);

        // One end of work does two things: the front miner is sent to the freed stand point, and
        // the one behind moves from turn point 1 to 0. The digger has no hub here, and the line is
        // served all the same.
        digger.EndWork();

        Assert.Equal(new Worker[] { last }, rig.Tunnel.WorkersTurn);
        Assert.Same(block, waiting.CurActionItem);
        Assert.Same(block.stayPointsBack[0].Transform, waiting.MoveTarget);
        Assert.Same(rig.Tunnel.TurnPoints[0], last.MoveTarget);

        // The front arriving at its block starts digging there, not standing in line.
        waiting.EndMove();
        Assert.NotNull(waiting.OnEndWork);
        Assert.Null(waiting.OnEndMove);
    }

    [Fact]
    public void The_level_finishes_once_and_only_when_no_intact_block_is_left()
    {
        // Three turn points leave room for c, d and e to wait together, so a full line plays no
        // part in this test.
        using var rig = new TunnelRig(turnPoints: 3);
        var first = rig.AddBlock(0, 0);
        var second = rig.AddBlock(3, 0);
        rig.Tunnel.Init();
        // Leaves one stand point per block, at the back, so a and b fill both blocks and c has to
        // wait.
        foreach (var block in new[] { first, second })
            block.haveBlockForward = block.haveBlockLeft = block.haveBlockRight = true;
        var finishes = 0;
        // Counts a state change only if the state is then FinishState, so other changes do not
        // disturb the result.
        Action count = () => { if (State.CurState is FinishState) finishes++; };
        State.OnStateChanged += count;
        try
        {
            rig.Tunnel.AddWorkerInRoom(rig.AddMiner("a"));
            rig.Tunnel.AddWorkerInRoom(rig.AddMiner("b"));
            rig.Tunnel.AddWorkerInRoom(rig.AddMiner("c"));
            Assert.Single(rig.Tunnel.WorkersTurn);
            Assert.Equal(0, finishes);

            TunnelRig.Break(first);
            TunnelRig.Break(second);
            rig.Tunnel.AddWorkerInRoom(rig.AddMiner("d"));
            // The count covers both breaks and the entry of d: together they may raise the finish
            // just once.
            Assert.Equal(1, finishes);
            Assert.True(rig.Tunnel.TunelClear);

            // The tunnel is already clear, so e only joins c and d in the line, making three, and
            // must not raise the finish again.
            rig.Tunnel.AddWorkerInRoom(rig.AddMiner("e"));
            Assert.Equal(3, rig.Tunnel.WorkersTurn.Count);
            Assert.Equal(1, finishes);
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests, even after a
            // failed assertion, were it not removed here.
            State.OnStateChanged -= count;
        }
    }

    [Fact]
    public void A_full_line_keeps_the_miner_held_idle_where_it_is_while_an_intact_block_remains()
    {
        // With no turn points the line is full from the start.
        using var rig = new TunnelRig(turnPoints: 0);
        TunnelRig.Break(rig.AddBlock(0, 0));
        var enclosed = rig.AddBlock(3, 0);
        rig.Tunnel.Init();
        // The block has no real neighbours, so Init finds it open; it is closed by hand afterwards
        // to leave an intact block that nobody can reach.
        enclosed.haveBlockForward = enclosed.haveBlockLeft = enclosed.haveBlockRight = enclosed.haveBlockBack = true;
        enclosed.isAvalibe = false;
        var miner = rig.AddMiner("m");
        miner.ShowChoiceCircle(true);
        var swinging = new WorkerState(); // stands for the dig that was going on when its block broke
        miner.stateMachine = new StateMachine();
        miner.stateMachine.Init(swinging);

        rig.Tunnel.AddWorkerInRoom(miner);

        // The logged text is Russian for "no place in the queue".
        Assert.Contains(rig.Game.Lines, l => l.Contains("Нету места в очереди"));
        Assert.Contains(miner, rig.Tunnel.AllWorkers);
        Assert.Empty(rig.Tunnel.WorkersTurn);
        Assert.Null(miner.MoveTarget);
        // The ring stays shown and the miner selectable, unlike a miner sent to a block, whose
        // ring is hidden.
        Assert.True(miner.CircleChoice!.ActiveSelf);
        Assert.IsType<IdleState>(miner.stateMachine.CurrentState);
        // Going idle must pass through the state machine, so that the state running before is
        // properly exited.
        Assert.True(swinging.isExit);
        Assert.True(miner.Interactable);
        Assert.False(rig.Tunnel.TunelClear);
    }

    [Fact]
    public void A_dug_out_tunnel_finishes_even_when_its_line_is_full()
    {
        // The same full line as in the test above, but the only block is broken: the finish must
        // not depend on the newcomer finding a place.
        using var rig = new TunnelRig(turnPoints: 0);
        TunnelRig.Break(rig.AddBlock(0, 0));
        rig.Tunnel.Init();

        rig.Tunnel.AddWorkerInRoom(rig.AddMiner("m"));

        Assert.True(rig.Tunnel.TunelClear);
        Assert.IsType<FinishState>(State.CurState);
    }

    [Fact]
    public void Removing_a_miner_drops_every_handler_the_tunnel_gave_it()
    {
        using var rig = new TunnelRig();
        rig.AddBlock(0, 0);
        rig.Tunnel.Init();
        // Two miners, because the handlers differ by phase: one still walks and holds an
        // end-of-move handler, the other has arrived and holds end-of-work handlers.
        var walking = rig.AddMiner("walking");
        rig.Tunnel.AddWorkerInRoom(walking);
        var digging = rig.AddMiner("digging");
        rig.Tunnel.AddWorkerInRoom(digging);
        digging.EndMove();

        rig.Tunnel.RemoveWorker(walking);
        rig.Tunnel.RemoveWorker(digging);

        Assert.Null(walking.OnEndMove);
        // Only the block and its stand point still wait for the dig to end.
        Assert.Equal(2, digging.OnEndWork!.GetInvocationList().Length);
        Assert.Empty(rig.Tunnel.AllWorkers);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_load_a_broken_block_stays_broken_and_reveals_its_zone_only_when_no_stage_is_bought(int zoneLevel, bool revealed)
    {
        using var rig = new TunnelRig();
        rig.AddBlock(0, 0);
        var broken = rig.AddBlock(1, 0);
        var zone = rig.AddPlaceHolder(broken, zoneLevel);
        zone.Transform.LocalScale = new Vector3(2, 2, 2);
        // Entry 1 belongs to the second block added, and the value 1 marks it broken. It has to be
        // written before Init, which restores the blocks from the save.
        rig.Saved.BlockData[1] = 1;
        var destroyed = 0;
        // Subscribed before Init so that an event raised during loading would be counted;
        // restoring a broken block must not look like breaking it.
        broken.OnDestroy += () => destroyed++;

        rig.Tunnel.Init();

        Assert.True(broken.isDestroy);
        Assert.True(broken.InUsed);
        Assert.Equal(0f, broken.CurHP);
        Assert.False(broken.CombiModel!.ActiveSelf);
        Assert.False(broken.GetComponent<Underhub.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.False(broken.GetComponent<Underhub.Engine.Navigation.NavObstacle>()!.Enabled);
        // The other block keeps its obstacle, so the saved mark affects its own block alone.
        Assert.True(rig.Tunnel.blocks[0].GetComponent<Underhub.Engine.Navigation.NavObstacle>()!.Enabled);
        Assert.Equal(0, destroyed);
        Assert.Same(rig.Tunnel.blocks[0], rig.Tunnel.ChooseBlock());
        Assert.False(rig.Tunnel.blocks[0].isDestroy);

        Assert.Equal(revealed, zone.SceneObject.ActiveSelf);
        rig.Game.Seconds(0.8);
        // The zone was scaled to 2 beforehand. Revealed, it has settled at 1 after 0.8 seconds;
        // hidden, it keeps the 2, which shows that nothing touched it.
        Assert.Equal(revealed ? Vector3.One : new Vector3(2, 2, 2), zone.Transform.LocalScale);
    }
}
