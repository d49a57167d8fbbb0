using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level played from a fresh save, on the manual clock: miners are picked and sent
/// into the tunnel through the selection, as taps would send them, and the level does the rest.
/// </summary>
public sealed class FirstLevelDigTests : IDisposable
{
    private readonly FirstLevelRun game = FirstLevelRun.Playing();

    public void Dispose() => game.Dispose();

    private Block BlockAt(int row, int col) => game.Get<Block>($"block_{row}_{col}");

    private Miner Miner(int n) => game.Get<Miner>("miner" + n);

    private Tunnel Tunnel => game.Get<Tunnel>("tunnel");

    private Cart Cart => game.Get<Cart>("cart");

    private List<Block> Blocks => Tunnel.blocks;

    // A tap on a block's face toward the miners: the ground point under the finger comes with it.
    private static Vector3 FrontOf(Block block) => block.Transform.Position - new Vector3(0, 0, 0.7f);

    private void Pick(params Miner[] miners)
    {
        foreach (var miner in miners) game.Tap(miner);
    }

    private void TapBlock(Block block) => game.Selection.SetChoice(block.SceneObject, FrontOf(block));

    // What the tunnel may give a miner: an intact block with an open side and a free stand point.
    private bool Choosable(Block block) => !block.isDestroy && block.isAvalibe && block.GetCountFreePoints() > 0;

    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The block was the nearest to the tunnel's last tap that could still take a miner.</summary>
    private void AssertNearestToTap(Block chosen)
    {
        var tap = Tunnel.ClickPoint;
        var distance = Vector3.Distance(tap, chosen.Transform.Position);
        var nearer = Blocks.Where(b => b != chosen && Choosable(b) && Vector3.Distance(tap, b.Transform.Position) < distance).ToList();
        Assert.True(nearer.Count == 0, $"{chosen.SceneObject.Name} was taken, but {string.Join(", ", nearer.Select(b => b.SceneObject.Name))} lay nearer to the tap");
    }

    [Fact]
    public void Three_miners_sent_to_the_tunnel_dig_fill_their_bags_deliver_and_the_carts_trip_pays_ore_times_the_gold_factor()
    {
        var saved = SLS.Data.Game;
        var (one, two, three) = (Miner(1), Miner(2), Miner(3));
        var face = BlockAt(0, 12);
        Assert.True(Choosable(face));

        Pick(one, two, three);
        Assert.All(new[] { one, two, three }, m => Assert.True(m.CircleChoice!.ActiveSelf));
        TapBlock(face);

        // The tapped block has two stand points on its open side; the third miner gets the next
        // nearest, and of the two equally near neighbours the earlier in the tunnel's list.
        Assert.Same(face, one.CurActionItem);
        Assert.Same(face, two.CurActionItem);
        Assert.Same(BlockAt(0, 11), three.CurActionItem);
        Assert.All(new[] { one, two, three }, m => Assert.False(m.CircleChoice!.ActiveSelf));

        var diggers = new[] { one, two, three };
        game.RunUntil(() => diggers.All(m => m.stateMachine!.CurrentState is WorkMinerState), 10, "all three miners reaching their blocks");
        foreach (var miner in diggers)
        {
            var point = miner.MoveTarget!.SceneObject.GetComponent<BlockPoint>();
            Assert.NotNull(point);
            Assert.False(point.isFree);
            Assert.Same(miner.CurActionItem, point.Transform.Parent!.Parent!.SceneObject.GetComponent<Block>());
            Assert.True(GroundDistance(miner.Transform.Position, point.Transform.Position) <= RunMinerState.ArrivalDistance);
        }

        // Every swing puts one ore in the swinger's bag and takes its power off a block, until the
        // first full bag leaves; a broken block hands its diggers on to the block nearest the tap.
        var previousBlock = diggers.ToDictionary(m => m, m => (ActionItem?)m.CurActionItem);
        var moves = 0;
        var maxBag = one.MaxBag;
        void Check()
        {
            var swings = Blocks.Sum(b => (b.MaxHP - b.CurHP) / one.Power);
            Assert.Equal(swings, diggers.Sum(m => m.Bag), 3);
            foreach (var miner in diggers)
            {
                // A full bag leaves the tunnel on the swing that filled it.
                if (miner.CurActionItem == previousBlock[miner] || miner.Bag >= maxBag) continue;
                var block = Assert.IsType<Block>(miner.CurActionItem);
                Assert.False(block.isDestroy);
                AssertNearestToTap(block);
                previousBlock[miner] = block;
                moves++;
            }
        }
        game.RunUntil(() => diggers.Any(m => m.Bag >= maxBag), 40, "a full bag", Check);
        Assert.True(face.isDestroy);
        Assert.True(moves >= 2, $"only {moves} miners moved on to a next block");

        // A fourth miner sent far to the west moves the tap: from then on, blocks are taken near it.
        var four = Miner(4);
        Pick(four);
        var west = BlockAt(0, 2);
        TapBlock(west);
        Assert.Same(west, four.CurActionItem);

        // Full bags go to the elevator, which sends them to a box or to the cart; deliveries empty the bag.
        var delivered = new Dictionary<Miner, int>();
        foreach (var miner in diggers.Append(four))
        {
            miner.OnEndGiveRes += m => delivered[(Miner)m] = delivered.GetValueOrDefault((Miner)m) + 1;
        }
        var bagsLeaving = new List<int>();
        foreach (var miner in diggers.Append(four)) miner.OnEndWork += m => bagsLeaving.Add(m.Bag);
        var westTaken = 0;
        void AfterTheSecondTap()
        {
            foreach (var miner in diggers)
            {
                if (miner.CurActionItem == previousBlock[miner]) continue;
                previousBlock[miner] = miner.CurActionItem;
                if (miner.CurActionItem is not Block block) continue;
                AssertNearestToTap(block);
                if (block.Transform.Position.X < face.Transform.Position.X - 6) westTaken++;
            }
        }

        // The cart sets off once its load goes over its capacity, collects the boxes on its way
        // down and unloads ore times the gold factor into the coins.
        var capacity = Cart.GetMaxRes;
        var coinsBefore = saved.Coins.Value;
        int? unloaded = null;
        var model = Cart.cartModel!;
        model.OnGiveAway = (Action)(() => unloaded = Cart.CurRes) + model.OnGiveAway;
        game.RunUntil(() => unloaded != null, 240, "a cart trip", AfterTheSecondTap);

        Assert.NotEmpty(bagsLeaving);
        Assert.All(bagsLeaving, bag => Assert.Equal(maxBag, bag));
        Assert.True(delivered.Values.Sum() * maxBag > capacity, "the cart set off without enough ore delivered");
        Assert.True(unloaded > capacity);
        game.Frames(1);
        Assert.Equal(coinsBefore + unloaded!.Value * GameC.Instance!.GameSettings.XGold, saved.Coins.Value);
        Assert.Equal(0, Cart.CurRes);
        Assert.True(westTaken > 0, "no block near the second tap was taken after it");

        // Broken blocks are remembered by their place in the tunnel.
        var broken = Blocks.Where(b => b.isDestroy).Select(b => b.BlockID).ToHashSet();
        Assert.True(broken.Count >= 4, $"only {broken.Count} blocks were broken");
        for (var i = 0; i < Blocks.Count; i++)
        {
            Assert.Equal(i, Blocks[i].BlockID);
            Assert.Equal(broken.Contains(i) ? 1 : 0, saved.BlockData[i]);
        }

        // Loaded again, the level starts with exactly those blocks broken: nothing to dig, nothing to probe.
        GameC.Instance.Restart();
        game.Seconds(2);
        Assert.IsType<GamePlaingState>(State.CurState);
        var again = Tunnel.blocks;
        Assert.Equal(Blocks.Count, again.Count);
        foreach (var block in again)
        {
            var gone = broken.Contains(block.BlockID);
            Assert.Equal(gone, block.isDestroy);
            Assert.Equal(!gone, block.CombiModel!.ActiveSelf);
            Assert.Equal(!gone, block.GetComponent<BoxCollider>()!.Enabled);
        }
        Assert.True(Choosable(BlockAt(1, 12)) || BlockAt(1, 12).isDestroy, "the block behind the first dug one is open again after the reload");
    }
}
