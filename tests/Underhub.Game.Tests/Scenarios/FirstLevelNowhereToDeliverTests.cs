using System.Numerics;
using Underhub.Game.Autoplay;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level with nowhere for a full bag to go (no bought box, no bought cart): the miner
/// the tunnel hands to the elevator stands idle and selectable with its bag as full as it may be,
/// and once a box or the cart can take ore, a tap, or the built-in player, sends it on again.
/// </summary>
public sealed class FirstLevelNowhereToDeliverTests : IDisposable
{
    private readonly FirstLevelRun game = new();

    public void Dispose() => game.Dispose();

    private Elevator Elevator => game.Get<Elevator>("elevator");

    private Block BlockAt(int row, int col) => game.Get<Block>($"block_{row}_{col}");

    private void SendToDig(Miner miner, Block block)
    {
        game.Selection.SetChoice(miner.SceneObject, miner.Transform.Position);
        game.Selection.SetChoice(block.SceneObject, block.Transform.Position - new Vector3(0, 0, 0.7f));
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; no bag may ever hold more than it carries.</summary>
    private void RunUntil(Func<bool> done, double maxSeconds, string what, params Miner[] watched) =>
        game.RunUntil(done, maxSeconds, what, () =>
        {
            foreach (var miner in watched) Assert.True(miner.Bag <= miner.MaxBag, $"{miner.SceneObject.Name} carries {miner.Bag} of {miner.MaxBag}");
        });

    private static bool HeldIdle(Miner miner) =>
        miner.stateMachine?.CurrentState is IdleState && miner.Interactable && miner.CurRoom is Elevator && miner.Bag == miner.MaxBag;

    // Nowhere to deliver: the level's cart is built from the start and its boxes are not; the
    // elevator is left with an unbought cart, or with no cart and no boxes at all.
    private void TakeAwayTheCart(bool removeEverything)
    {
        var cart = Elevator.cart!;
        Assert.All(Elevator.boxes, box => Assert.False(box.IsBuy));
        cart.IsBuy = false;
        if (!removeEverything) return;
        Elevator.cart = null;
        Elevator.boxes.Clear();
    }

    // The way back: the cart bought again, or (with no cart) a bought box along the track.
    private void GiveSomewhereToDeliver(bool removedEverything)
    {
        if (!removedEverything)
        {
            game.Get<Cart>("cart").IsBuy = true;
            return;
        }
        var box = game.Get<BoxRes>("box1");
        box.IsBuy = true;
        Elevator.boxes.Add(box);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_bag_with_nowhere_to_go_stands_idle_and_selectable_and_a_tap_sends_it_on_once_it_can_deliver(bool noCartNoBoxes)
    {
        game.UntilPlaying();
        TakeAwayTheCart(noCartNoBoxes);
        var miner = game.Get<Miner>("miner1");

        SendToDig(miner, BlockAt(0, 12));
        RunUntil(() => miner.CurRoom is Elevator, 60, "the full bag leaving the tunnel", miner);
        Assert.True(HeldIdle(miner), $"{miner.SceneObject.Name} is {miner.stateMachine?.CurrentState?.GetType().Name}, selectable {miner.Interactable}, bag {miner.Bag} of {miner.MaxBag}");

        // It stays so: no swinging at nothing, no bag growing, the dug block no further hurt.
        var blocks = game.Get<Tunnel>("tunnel").blocks.Sum(b => b.CurHP);
        for (var i = 0; i < 20 * 60; i++)
        {
            game.Frames(1);
            Assert.True(HeldIdle(miner), $"{miner.SceneObject.Name} is {miner.stateMachine?.CurrentState?.GetType().Name}, bag {miner.Bag} of {miner.MaxBag}");
        }
        Assert.Equal(blocks, game.Get<Tunnel>("tunnel").blocks.Sum(b => b.CurHP));

        GiveSomewhereToDeliver(noCartNoBoxes);
        var delivered = 0;
        miner.OnEndGiveRes += _ => delivered++;
        SendToDig(miner, BlockAt(0, 11));
        RunUntil(() => delivered > 0, 60, "a delivery after the tap", miner);
        Assert.Equal(0, miner.Bag);
    }

    [Fact]
    public void The_built_in_player_leaves_a_held_miner_alone_until_the_elevator_can_take_its_bag()
    {
        var player = AutoPlayer.AddTo(game.World);
        player.Buys = false;
        game.UntilPlaying();
        TakeAwayTheCart(removeEverything: false);
        var miners = Enumerable.Range(1, 4).Select(n => game.Get<Miner>("miner" + n)).ToArray();

        RunUntil(() => miners.All(HeldIdle), 120, "every miner held at the elevator with a full bag", miners);
        // Held where they are: the player sends none of them off to the tunnel and back.
        var turns = player.Turns;
        for (var i = 0; i < 10 * 60; i++)
        {
            game.Frames(1);
            Assert.All(miners, m => Assert.True(HeldIdle(m), $"{m.SceneObject.Name} left the elevator"));
        }
        Assert.True(player.Turns >= turns + 9);
        Assert.Equal(0, player.Tally.Deliveries);

        GiveSomewhereToDeliver(removedEverything: false);
        RunUntil(() => player.Tally.Deliveries >= miners.Length, 60, "the held miners delivering", miners);
    }
}
