/*
 * Places the game's templates through small level files and checks the objects that come out. One
 * test runs over every template name in the library; the others look closely at the miner, the
 * coin pile and the cart. Each test shuts its world down at the end.
 */
using Underhub.Engine.Logging;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public class GameTemplateTests
{
    /// <summary>
    /// The names come from the library itself, so a newly added template is tested without a change
    /// here. Sorting keeps the order of cases steady.
    /// </summary>
    public static TheoryData<string> TemplateNames() => new(GameTemplates.CreateLibrary().Names.Order());

    // Templates a level file names must build, copy, wake and run on their own without a fault,
    // even those the first level does not place.
    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_is_placed_twice_and_runs_without_a_fault(string name)
    {
        var world = Underhub.Engine.World.CreateForTests();
        GameWorld.Attach(world);
        var info = Load(world, $"{{ 'objects': [ {{ 'id': 'a', 'template': '{name}' }}, {{ 'id': 'b', 'template': '{name}', 'position': [5, 0, 0] }} ] }}", GameTemplates.CreateLibrary());
        world.StepFrames(30);

        Assert.NotSame(info.Find("a"), info.Find("b"));
        Assert.True(info.Find("a")!.ActiveInHierarchy);
        // Errors raised while frames run may end up in the log instead of reaching the test, so a
        // run without exceptions is not enough.
        Assert.DoesNotContain(world.Log.Recent, e => e.Level == LogLevel.Error);
        world.Shutdown();
    }

    [Fact]
    public void A_copied_miner_has_its_own_parts_wired_to_itself()
    {
        var (world, info) = Load("{ 'objects': [ { 'id': 'a', 'template': 'Miner' }, { 'id': 'b', 'template': 'Miner' } ] }", GameTemplates.CreateLibrary());
        var a = info.Get<Miner>("a");
        var b = info.Get<Miner>("b");
        foreach (var miner in new[] { a, b })
        {
            Assert.Same(miner.Transform, miner.CircleChoice!.Transform.Parent);
            Assert.Same(miner.Transform, miner.stickman!.Transform.Parent);
            // A copy that kept the template's reference would point at another miner, so identity
            // is checked and not just presence.
            Assert.Same(miner, miner.desireModel!.worker);
            Assert.Equal(5, miner.desireModel.desireDatas.Count);
            Assert.All(miner.desireModel.desireDatas, d => Assert.False(d.DesireModel!.ActiveSelf));
            Assert.False(miner.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
        }
        Assert.NotSame(a.uIStats!.progressBar, b.uIStats!.progressBar);
        world.Shutdown();
    }

    [Fact]
    public void A_coin_pile_has_its_slots_and_a_hidden_coin_and_a_cart_its_heaps_and_stand_points()
    {
        var (world, info) = Load("{ 'objects': [ { 'id': 'pile', 'template': 'CoinPile' }, { 'id': 'cart', 'template': 'Cart' } ] }", GameTemplates.CreateLibrary());
        var pile = info.Get<PayMoneyHolder>("pile");
        Assert.Equal(CoinTemplates.PileSlots, pile.moneyPoint.Count);
        // Counting distinct entries catches one slot listed several times, which the plain count
        // would miss.
        Assert.Equal(CoinTemplates.PileSlots, pile.moneyPoint.Distinct().Count());
        Assert.False(pile.gold!.ActiveSelf);

        var cart = info.Get<Cart>("cart");
        Assert.Equal(ElevatorTemplates.HeapModels, cart.resModels.Count);
        Assert.All(cart.resModels, h => Assert.Same(cart.cartModel!.Transform.Find("Heaps"), h.Transform.Parent));
        // Every worker the cart can carry needs a place to stand, so the two numbers must move
        // together.
        Assert.Equal(cart.MaxWorkers, cart.StayPoses.Count);
        world.Shutdown();
    }
}
