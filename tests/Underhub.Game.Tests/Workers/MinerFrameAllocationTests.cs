/*
 * Guards against per-frame garbage from miners by running four of them at once, each held in a
 * different state, and comparing the thread's allocated bytes before and after a run of frames.
 * The navigation grid is baked first so that the walking miner has a floor to path over.
 */
using Underhub.Engine.Navigation;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class MinerFrameAllocationTests : IDisposable
{
    private readonly MineFixture mine = new();

    public MinerFrameAllocationTests()
    {
        var grid = mine.World.Navigation.BuildGrid(0, 0, 40, 10, 0.5f, 0.3f);
        grid.AddFloor(NavFootprint.Rect(0, 0, 40, 10));
        mine.World.Navigation.Bake(grid);
    }

    public void Dispose() => mine.Dispose();

    private long AllocatedOver(int frames)
    {
        // Frames run before the first reading, so start-up allocations stay out of the measured
        // span.
        mine.Frames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        mine.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private Miner Miner(float x)
    {
        var miner = mine.NewMiner("Miner", new(x, 0, 5));
        miner.SceneObject.AddComponent<NavAgent>().Radius = 0.3f;
        miner.MoveSpeed = 2;
        miner.Init();
        return miner;
    }

    [Fact]
    public void Walking_digging_delivering_and_resting_miners_allocate_nothing_per_frame()
    {
        // 37 units at speed 2 take 18.5 seconds, which keeps this miner walking throughout.
        Miner(1).MoveTo(mine.Point("far", new(38, 0, 5)));
        var digger = Miner(2);
        digger.CurActionItem = mine.World.CreateObject("Block").AddComponent<Block>();
        digger.ToWork();
        var waiting = Miner(3);
        var cart = mine.World.CreateObject("Cart").AddComponent<Cart>();
        // A cart in use keeps the delivery waiting instead of finishing.
        cart.InUsed = true;
        waiting.CurActionItem = cart;
        waiting.ToGiveRes();
        Miner(4).ToSleep();

        Assert.Equal(0, AllocatedOver(120));
    }
}
