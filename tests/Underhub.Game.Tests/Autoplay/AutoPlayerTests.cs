/*
 * Checks what the built-in player does with miners, rooms, coins and forms when it takes its
 * turns. A test sets up the mine through an AutoPlayRig, calls rig.Turns to run frames until the
 * player has taken that many more turns, then reads the game state and the player's Tally. In the
 * shop tests a purchase takes coins and runs the product's authored event, which is what changes
 * the saved record: RoomData is -1 for an unbuilt room and 0 or more once it is built. The rig is
 * disposed at the end of each test because the game keeps its singletons in statics.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Tests.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Autoplay;

public class AutoPlayerTests
{
    [Fact]
    public void Idle_selectable_miners_are_sent_to_the_open_block_nearest_the_elevator_and_busy_or_needy_ones_are_left()
    {
        using var rig = new AutoPlayRig();
        var blocks = new Dictionary<(int, int), Block>();
        // x is the outer loop, so block (0, 2) is added before (2, 2). Both lie one unit from the
        // tap, and this order decides which of them the second miner gets.
        for (var x = 0; x < 3; x++)
            for (var z = 0; z < 3; z++)
                blocks[(x, z)] = rig.Tunnels.AddBlock(x, z);
        rig.Tunnel.Init();
        // The covered centre block is nearest; the open block behind it comes next.
        rig.Hub.elevator!.Transform.Position = new Vector3(1f, 0f, 1.4f);

        var first = rig.Miner("first", new Vector3(-3, 0, 0));
        var second = rig.Miner("second", new Vector3(-3, 0, 1));
        var busy = rig.Miner("busy", new Vector3(-3, 0, 2));
        busy.Interactable = false;
        var needy = rig.Miner("needy", new Vector3(-3, 0, 3));
        needy.desireModel!.CurDesire = RoomType.BedRoom;

        rig.Turns(1);

        // The tap falls on the open block at (1, 2), 0.6 from the elevator, although the covered
        // centre block is only 0.4 away.
        Assert.Equal(new Vector3(1f, 0f, 2f), rig.Tunnel.ClickPoint);
        Assert.Same(rig.Tunnel, first.CurRoom);
        Assert.Same(rig.Tunnel, second.CurRoom);
        Assert.Same(blocks[(1, 2)], first.CurActionItem);
        // The nearest open block to the tap with a stand point left; the earlier of two at the same distance.
        Assert.Same(blocks[(0, 2)], second.CurActionItem);
        // Sending the miners must also end their selection. Anyone still in the group would be
        // sent along with the next tap.
        Assert.False(first.CircleChoice!.ActiveSelf);
        Assert.Null(busy.CurRoom);
        Assert.Null(needy.CurRoom);
        Assert.Empty(rig.Hand.workersGroup);
    }

    [Fact]
    public void A_miner_left_digging_at_a_dug_out_block_is_sent_to_dig_again_and_one_at_an_intact_block_is_left_alone()
    {
        using var rig = new AutoPlayRig();
        var dugOut = rig.Tunnels.AddBlock(0, 0);
        var intact = rig.Tunnels.AddBlock(3, 0);
        rig.Tunnel.Init();
        var stuck = rig.Miner("stuck", new Vector3(-3, 0, 0));
        var digger = rig.Miner("digger", new Vector3(6, 0, 0));
        // The tunnel picks a miner's block from ClickPoint at the moment the miner is added, so
        // the point has to be set before each AddWorkerInRoom call.
        rig.Tunnel.ClickPoint = dugOut.Transform.Position;
        rig.Tunnel.AddWorkerInRoom(stuck);
        rig.Tunnel.ClickPoint = intact.Transform.Position;
        rig.Tunnel.AddWorkerInRoom(digger);
        // Ending the walk puts both miners into the digging state. Without it they would still be
        // running, and nobody would be stuck when the block breaks.
        stuck.EndMove();
        digger.EndMove();
        // Broken under it without the tunnel handing it on: what a full line leaves behind.
        TunnelRig.Break(dugOut);
        // Guards the set-up: the miner must still be digging at the broken block, or there would
        // be nothing to rescue.
        Assert.IsType<WorkMinerState>(stuck.stateMachine!.CurrentState);

        rig.Turns(2);

        // The stuck miner now runs to the intact block, while the digger there keeps both its
        // block and its state. The count stays at one after two turns, so a rescue is not repeated
        // while the miner is on its way.
        Assert.Same(intact, stuck.CurActionItem);
        Assert.IsType<RunMinerState>(stuck.stateMachine.CurrentState);
        Assert.Same(intact, digger.CurActionItem);
        Assert.IsType<WorkMinerState>(digger.stateMachine!.CurrentState);
        Assert.Equal(1, rig.Player.Tally.Rescues);
        Assert.Single(rig.Tunnels.Game.Lines, l => l.Contains("left digging at a dug-out block"));
    }

    [Fact]
    public void Without_an_open_block_nobody_is_selected()
    {
        using var rig = new AutoPlayRig();
        var only = rig.Tunnels.AddBlock(0, 0);
        rig.Tunnel.Init();
        // The tunnel's one block is dug out, so there is nowhere to send the idle miner. It must
        // stay free and unselected, ready for a later turn.
        TunnelRig.Break(only);
        var miner = rig.Miner("m", new Vector3(-3, 0, 0));

        rig.Turns(2);

        Assert.Null(miner.CurRoom);
        Assert.True(miner.Interactable);
        Assert.Empty(rig.Hand.workersGroup);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)] // a full line would only pass it back to a chair
    [InlineData(0, 0, true)] // a room without a line decides for itself
    public void A_miner_waiting_with_a_need_is_sent_to_a_room_of_that_need_while_its_line_has_room(int turnPoints, int queued, bool sent)
    {
        using var rig = new AutoPlayRig();
        rig.Tunnels.AddBlock(0, 0);
        rig.Tunnel.Init();
        // The toilet is bought and comes first in the hub's list, so a player that took the first
        // bought room without matching the need would fail here.
        var toilet = rig.Room(RoomType.Toilet, 0);
        var bedroom = rig.Room(RoomType.BedRoom, turnPoints);
        // The queued miners come straight from AddMiner, without the roster entry that rig.Miner
        // adds, so they fill the line without being candidates themselves. With two turn points,
        // one queued miner leaves a place and two leave none.
        for (var i = 0; i < queued; i++) bedroom.WorkersTurn.Add(rig.Tunnels.AddMiner("queued " + i));
        var sleepy = rig.Miner("sleepy", new Vector3(-3, 0, 0));
        sleepy.desireModel!.CurDesire = RoomType.BedRoom;

        rig.Turns(1);

        Assert.Equal(sent, bedroom.TakenIn.Contains(sleepy));
        Assert.Empty(toilet.TakenIn);
        if (!sent) Assert.Null(sleepy.CurRoom);
        // Never sent to dig instead, and never left selected.
        Assert.NotSame(rig.Tunnel, sleepy.CurRoom);
        Assert.Empty(rig.Hand.workersGroup);
    }

    [Fact]
    public void A_need_no_bought_room_meets_leaves_the_miner_waiting()
    {
        using var rig = new AutoPlayRig();
        rig.Tunnels.AddBlock(0, 0);
        rig.Tunnel.Init();
        var gym = rig.Room(RoomType.Gym, 2);
        // rig.Room hands out bought rooms, so this one is turned back into an unbought one. Its
        // line has room, which leaves the missing purchase as the reason for not sending the
        // miner.
        gym.IsBuy = false;
        var miner = rig.Miner("m", new Vector3(-3, 0, 0));
        miner.desireModel!.CurDesire = RoomType.Gym;

        rig.Turns(2);

        Assert.Empty(gym.TakenIn);
        // The tunnel has an open block, yet a miner with an unmet need is not sent to dig as a
        // stopgap.
        Assert.Null(miner.CurRoom);
        Assert.True(miner.Interactable);
    }

    [Fact]
    public void A_pile_with_coins_and_a_dropped_nugget_are_collected_and_counted_but_not_an_empty_pile_or_the_nugget_template()
    {
        using var rig = new AutoPlayRig();
        var block = rig.Tunnels.AddBlock(0, 0);
        var shelf = rig.World.CreateObject("Nuggets", rig.Tunnel.Transform);
        var template = rig.World.CreateObject("Nugget", shelf.Transform).AddComponent<PickUpGold>();
        template.Reward = 20;
        // The block's reference marks this nugget as the template. The copy made below hangs under
        // the same parent with the same reward, and only that copy may be collected.
        block.pickUpGold = template;
        rig.Tunnel.Init();
        var dropped = rig.World.Instantiate(template, shelf.Transform);

        var room = rig.World.CreateObject("Room", rig.Dormant.Transform).AddComponent<RoomBase>();
        // A coin of the pile pays 7, so the two coins bring 14, and the nugget's 20 makes 34. The
        // empty pile belongs to the same room but must not add to the pile count.
        room.payStructs.Add(new PayStruct { PayMoney = 7 });
        var pile = rig.Level.CreateObject("Pile").AddComponent<PayMoneyHolder>();
        pile.room = room;
        pile.moneys.Add(rig.World.CreateObject("coin a", pile.Transform));
        pile.moneys.Add(rig.World.CreateObject("coin b", pile.Transform));
        var empty = rig.Level.CreateObject("Empty pile").AddComponent<PayMoneyHolder>();
        empty.room = room;
        rig.Coins = 0;

        rig.Turns(1);
        // Another second of game time passes before the balance is read, so that coins paid out
        // over several frames are included.
        rig.Seconds(1);

        Assert.Empty(pile.moneys);
        Assert.True(dropped.IsgetIt);
        Assert.False(template.IsgetIt);
        Assert.Equal(2 * 7 + 20, rig.Coins);
        Assert.Equal(1, rig.Player.Tally.PilesCollected);
        Assert.Equal(1, rig.Player.Tally.NuggetsCollected);
        Assert.Equal(2 * 7 + 20, rig.Player.Tally.CoinsEarned);
    }

    /// <summary>
    /// The purchases run in order of price: 30, then 45, then 60. From 200 that leaves 170, 125 and
    /// 65; from 100 it leaves 70 and 25, which no longer covers the 60. The build at 10 is the
    /// cheapest entry, but the room already stands, so it is not bought.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20)] // nothing affordable: nothing bought
    [InlineData(40, 30, 10)] // the upgrade, then neither the next upgrade (60) nor the item (45)
    [InlineData(100, 75, 25)] // the upgrade, then the item; the next upgrade stays out of reach
    [InlineData(200, 135, 65)] // the upgrade, the item, the next upgrade; then everything is done
    public void The_cheapest_affordable_product_is_bought_through_the_panel_and_the_balance_never_goes_below_zero(int coins, int spent, int left)
    {
        using var rig = new AutoPlayRig();
        var (room, _) = rig.ShopRoomWithZone(
            built: true,
            AutoPlayRig.Product("Build", null, 10),
            AutoPlayRig.Product("Upgrade", null, 30, 60),
            AutoPlayRig.Product("Lamp", null, 45));
        // The events call the room, which exists only once the helper has returned, so they are
        // attached afterwards. Without them a purchase would take coins but leave the saved counts
        // alone, and the second upgrade price would not come up.
        room.shopData!.shopElements[1].Event = Calls(new AuthoredEvent(room, nameof(RoomBase.Upgrade)));
        room.shopData.shopElements[2].Event = Calls(new AuthoredEvent(room, nameof(RoomBase.BuyItemShop), 0));
        rig.Coins = coins;
        var lowest = coins;
        // Watches the balance at each change, since a dip below zero in between would not show in
        // the final number.
        rig.Data.Coins.OnValueChanged += value => lowest = Math.Min(lowest, value);

        // Five turns are more than the three purchases at most, so the spare ones show that buying
        // stops. The panel must then be closed and the camera must accept selections again.
        rig.Turns(5);

        Assert.Equal(left, rig.Coins);
        Assert.True(lowest >= 0);
        Assert.Equal(spent, rig.Player.Tally.CoinsSpent);
        Assert.False(rig.Shop.IsOpen);
        Assert.True(rig.Camera.CanChoice);
    }

    [Fact]
    public void The_director_is_bought_as_soon_as_the_balance_covers_it_even_with_cheaper_products_on_offer()
    {
        using var rig = new AutoPlayRig();
        rig.ShopRoomWithZone(
            built: true,
            AutoPlayRig.Product("Build", null, 10),
            AutoPlayRig.Product("Upgrade", null, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5));
        var director = rig.Director(price: 70);
        rig.Coins = 60;

        // At 60 the director's 70 is out of reach and is not saved for: the upgrade at 5 is
        // bought, which leaves 55.
        rig.Turns(1);
        Assert.False(director.IsBuy);
        Assert.Equal(55, rig.Coins);

        // 80 covers the director, so this turn spends 70 and leaves 10. The upgrade at 5 is still
        // on offer but has to wait.
        rig.Coins = 80;
        rig.Turns(1);
        Assert.True(director.IsBuy);
        Assert.Equal(10, rig.Coins);
    }

    [Fact]
    public void Miners_the_bought_directors_manager_watches_are_left_to_it_and_its_orders_are_counted()
    {
        using var rig = new AutoPlayRig();
        rig.Tunnels.AddBlock(0, 0);
        rig.Tunnel.Init();
        var bedroom = rig.Room(RoomType.BedRoom, 2);
        var watched = rig.Miner("watched", new Vector3(-3, 0, 0));
        var other = rig.Miner("other", new Vector3(-3, 0, 1));
        foreach (var miner in new[] { watched, other }) miner.desireModel!.CurDesire = RoomType.BedRoom;
        var director = rig.Director(price: 70);
        // Marked as bought directly, without going through the shop. The manager object is
        // switched off in the rig, so no order comes from it unless the test raises one.
        director.IsBuy = true;
        director.miners.Add(watched);

        rig.Turns(1);
        // The order is raised by hand, and after a turn, because the director was created later
        // than the player, which needs that turn to find it and listen. The order is counted, but
        // the player does not carry it out: the watched miner stays where it is.
        director.managa!.OnDecree!.Invoke(watched);

        Assert.Equal([other], bedroom.TakenIn);
        Assert.Null(watched.CurRoom);
        Assert.Equal(1, rig.Player.Tally.Decrees);
    }

    [Fact]
    public void An_unbuilt_room_is_built_first_and_the_build_is_counted()
    {
        using var rig = new AutoPlayRig();
        var (room, _) = rig.ShopRoomWithZone(
            built: false,
            AutoPlayRig.Product("Build", null, 50),
            AutoPlayRig.Product("Upgrade", null, 5));
        // StartBuild moves the saved record from -1 to 0, which is what the test reads as built.
        room.shopData!.shopElements[0].Event = Calls(new AuthoredEvent(room, nameof(RoomBase.StartBuild)));
        rig.Coins = 60;

        // The build at 50 goes ahead of the upgrade at 5, and 60 becomes 10. The upgrade follows
        // in the next turn and leaves 5.
        rig.Turns(1);

        Assert.Equal(0, rig.Data.RoomData[AutoPlayRig.ShopRoom]);
        Assert.Equal(1, rig.Player.Tally.RoomsBuilt);
        Assert.Equal(10, rig.Coins);

        rig.Turns(1);

        Assert.Equal(5, rig.Coins);
    }

    [Fact]
    public void Coins_are_saved_for_an_unbuilt_room_on_sale_instead_of_spent_on_upgrades_that_push_it_further_off()
    {
        using var rig = new AutoPlayRig();
        var (built, _) = rig.ShopRoomWithZone(
            built: true,
            AutoPlayRig.Product("Build", null, 10),
            AutoPlayRig.Product("Upgrade", null, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5));
        built.shopData!.shopElements[1].Event = Calls(new AuthoredEvent(built, nameof(RoomBase.Upgrade)));
        // The second room gets save slot ShopRoom - 1, so the two records stay apart. Its build
        // costs 50, more than the 40 coins the test starts with.
        var (unbuilt, unbuiltZone) = rig.ShopRoomWithZone(AutoPlayRig.ShopRoom - 1, built: false, AutoPlayRig.Product("Build", null, 50));
        unbuiltZone.Transform.Position = new Vector3(6, 0, 0); // apart from the other zone, so a tap finds each
        unbuilt.shopData!.shopElements[0].Event = Calls(new AuthoredEvent(unbuilt, nameof(RoomBase.StartBuild)));
        rig.Coins = 40;

        // Eight upgrades at 5 would fit into 40 coins, but none is bought in three turns, because
        // each would delay the build.
        rig.Turns(3);
        Assert.Equal(40, rig.Coins);

        rig.Coins = 50;
        rig.Turns(1);
        Assert.Equal(0, rig.Data.RoomData[AutoPlayRig.ShopRoom - 1]);
        Assert.Equal(0, rig.Coins);

        // With nothing left to build, the upgrades are bought again.
        rig.Coins = 10;
        // Two turns buy two upgrades at 5, one per turn.
        rig.Turns(2);
        Assert.Equal(0, rig.Coins);
    }

    [Theory]
    // Four miners are the crew for no room yet: the coins are saved for the first room.
    [InlineData(0, 60)]
    // One room stands: a crew of five is wanted, so a miner is hired though the next room is saved for.
    [InlineData(1, 30)]
    // Four rooms call for eight, but every miner the factory sells is hired.
    [InlineData(4, 60, 2)]
    public void A_miner_is_hired_before_the_next_room_is_saved_for_while_the_crew_is_short_of_one_a_room_built(int roomsBuilt, int coinsLeft, int hiredAlready = 0)
    {
        using var rig = new AutoPlayRig();
        // These four are the crew that the hiring rule starts from: the player wants four miners
        // plus one for each room built. The rooms added next are bought ones, so they count
        // towards that number.
        for (var i = 0; i < 4; i++) rig.Miner("miner" + i, new Vector3(-3, 0, i));
        for (var i = 0; i < roomsBuilt; i++) rig.Room(RoomType.BedRoom, 0);
        var (unbuilt, unbuiltZone) = rig.ShopRoomWithZone(built: false, AutoPlayRig.Product("Build", null, 100));
        unbuilt.shopData!.shopElements[0].Event = Calls(new AuthoredEvent(unbuilt, nameof(RoomBase.StartBuild)));

        var factory = rig.World.CreateObject("Factory", rig.Dormant.Transform).AddComponent<Factory>();
        factory.RoomID = AutoPlayRig.ShopRoom + 2;
        // For the factory the record holds the number of miners hired, and it picks the next
        // price: 0 gives 30, 1 gives 50, and at 2 both prices are used up, so nobody is left to
        // hire.
        rig.Data.RoomData[factory.RoomID] = hiredAlready;
        factory.shopData = factory.SceneObject.AddComponent<ShopData>();
        factory.shopData.shopElements.Add(AutoPlayRig.Product("Build the factory", null, 40));
        factory.shopData.shopElements.Add(AutoPlayRig.Product("New miner", new AuthoredEvent(factory, nameof(RoomBase.Upgrade)), 30, 50));
        var zone = rig.Level.CreateObject("Factory zone").AddComponent<PlaceHolder>();
        zone.Transform.Position = new Vector3(6, 0, 0); // apart from the room's zone, so a tap finds each
        zone.room = factory;
        factory.placeHolder = zone;
        rig.Hub.factory = factory;
        // 60 covers a miner at 30 but not the room at 100, so a drop to 30 can only be the hire,
        // and an unchanged 60 means the coins are being saved.
        rig.Coins = 60;

        rig.Turns(1);

        Assert.Equal(coinsLeft, rig.Coins);
        Assert.Equal(-1, rig.Data.RoomData[AutoPlayRig.ShopRoom]);
    }

    [Fact]
    public void More_waiting_chairs_are_bought_from_what_the_next_room_leaves_over_not_saved_for_ahead_of_it()
    {
        using var rig = new AutoPlayRig();
        var (room, _) = rig.ShopRoomWithZone(built: false, AutoPlayRig.Product("Build", null, 100));
        room.shopData!.shopElements[0].Event = Calls(new AuthoredEvent(room, nameof(RoomBase.StartBuild)));
        var chairs = rig.World.CreateObject("Waiting zone", rig.Dormant.Transform).AddComponent<WaitingZone>();
        chairs.RoomID = AutoPlayRig.ShopRoom - 1;
        rig.Data.RoomData[chairs.RoomID] = -1;
        chairs.shopData = chairs.SceneObject.AddComponent<ShopData>();
        chairs.shopData.shopElements.Add(AutoPlayRig.Product("Waiting zone", new AuthoredEvent(chairs, nameof(RoomBase.StartBuild)), 50));
        var zone = rig.Level.CreateObject("Chairs zone").AddComponent<PlaceHolder>();
        zone.Transform.Position = new Vector3(6, 0, 0); // apart from the room's zone, so a tap finds each
        zone.room = chairs;
        // 120 covers either product but not both. Buying the chairs at 50 first would leave 70,
        // too little for the room, so the order decides the result: the room goes first and leaves
        // 20.
        rig.Coins = 120;

        rig.Turns(1);

        Assert.Equal(0, rig.Data.RoomData[AutoPlayRig.ShopRoom]);
        Assert.Equal(20, rig.Coins);
        // With the room built there is nothing more to save for, and 60 - 50 for the chairs leaves
        // 10.
        rig.Coins = 60;
        rig.Turns(1);
        Assert.Equal(10, rig.Coins);
    }

    [Fact]
    public void A_product_whose_purchase_changes_nothing_is_bought_once_and_reported_not_bought_again()
    {
        using var rig = new AutoPlayRig();
        // Shortens the wait after which a purchase without effect counts as stalled, so that the
        // report comes within the six turns below.
        rig.Player.StalledPurchaseSeconds = 3;
        rig.ShopRoomWithZone(
            built: true,
            AutoPlayRig.Product("Build", null, 10),
            AutoPlayRig.Product("Upgrade", null, 8));
        rig.Coins = 100;

        rig.Turns(6);

        // The product has no event, so its 8 coins go but the saved count stays the same. One
        // purchase leaves 92; buying again would show as 84 or less.
        Assert.Equal(92, rig.Coins);
        Assert.Equal(1, rig.Player.Tally.Purchases);
        Assert.Single(rig.Tunnels.Game.Lines, l => l.Contains("has not changed its saved counts"));
    }

    [Fact]
    public void Deliveries_needs_met_broken_blocks_cart_trips_and_coins_are_counted_from_the_game_s_own_callbacks()
    {
        using var rig = new AutoPlayRig();
        var block = rig.Tunnels.AddBlock(0, 0);
        rig.Tunnel.Init();
        var cart = rig.World.CreateObject("Cart", rig.Dormant.Transform).AddComponent<Cart>();
        cart.cartModel = rig.World.CreateObject("Cart model", rig.Dormant.Transform).AddComponent<CartModel>();
        rig.Hub.elevator!.cart = cart;
        var miner = rig.Miner("m", new Vector3(-3, 0, 0));
        // Keeps the player from sending the miner to dig, which could add counts of its own to
        // those raised by hand below.
        miner.Interactable = false;
        // The player needs a turn to find the block, the miner and the cart and to hook their
        // callbacks. Calls made before that would not be counted.
        rig.Turns(1);

        TunnelRig.Break(block);
        miner.EndGiveRes();
        miner.EndGiveRes();
        miner.EndSleep();
        miner.EndWorkout();
        miner.EndEat();
        cart.cartModel.OnGiveAway!.Invoke();
        // Gains and losses are counted separately: +12 and -5 give 12 earned and 5 spent, not a
        // net 7.
        rig.Coins += 12;
        rig.Coins -= 5;

        var tally = rig.Player.Tally;
        // Sleeping, working out and eating each meet a need, which makes three. The meal is
        // counted a second time under MealsServed.
        Assert.Equal((1, 2, 3, 1, 12, 5, 1), (tally.BlocksBroken, tally.Deliveries, tally.NeedsMet, tally.CartTrips, tally.CoinsEarned, tally.CoinsSpent, tally.MealsServed));
        // The line is compared word for word, so renaming, adding or reordering a field in Summary
        // breaks this test. Its coins field is the amount earned, not the balance.
        Assert.Equal("summary coins=12 blocks=1 deliveries=2 cartTrips=1 errors=0 roomsBuilt=0 needsMet=3 pilesCollected=0 coinsSpent=5 mealsServed=1 decrees=0 tutorialStep=0 levelsWon=0 level=1", rig.Player.Summary());
    }

    [Fact]
    public void A_card_waiting_for_a_press_is_pressed_away_and_the_level_bar_s_retry_is_left_alone()
    {
        using var rig = new AutoPlayRig();
        var card = MenuUI.Instance!.howToPlayUI!;
        // Taken before the card is shown. Comparing it afterwards proves that pressing the card
        // away gave back whatever lock showing it took.
        var lockBefore = GameC.Instance!.InputLock;
        card.Show();

        rig.Turns(1);

        Assert.False(card.IsVisible);
        Assert.Equal(lockBefore, GameC.Instance.InputLock);
        Assert.IsType<GamePlaingState>(State.CurState);
        // The level bar carries a button too, so it must still be up, and the game must still be
        // in play rather than restarted.
        Assert.True(MenuUI.Instance.levelUI!.IsVisible);
    }

    [Fact]
    public void The_win_form_is_left_by_its_continue_button_so_the_level_cycle_moves_on_to_the_next_level()
    {
        using var rig = new AutoPlayRig();
        // Read before the win, because leaving the form by its continue button moves the saved
        // level on by one.
        var level = rig.Data.Level.Value;
        State.Start<WinState>();
        var win = Assert.IsType<WinUI>(MenuUI.Instance!.winUI);
        Assert.True(win.IsVisible);
        var continues = 0;
        var restarts = 0;
        // The listeners count presses on both buttons, so the test sees which button was used and
        // that it was pressed once, not just that the form went away.
        win.ContinueButton!.OnClick.AddListener(() => continues++);
        win.RestartButton!.OnClick.AddListener(() => restarts++);

        rig.Turns(1);

        Assert.Equal((1, 0), (continues, restarts));
        Assert.False(win.IsVisible);
        Assert.Equal(LevelResult.Win, Assert.IsType<EndOfGame>(State.CurState).Result);
        Assert.Equal(level + 1, rig.Data.Level.Value);
        Assert.Equal((1, level + 1), (rig.Player.Tally.LevelsWon, rig.Player.Tally.Level));
    }

    [Theory]
    [InlineData(typeof(FinishState))]
    // The win form is pressed away first, which leaves the level: the turn goes on in EndOfGame.
    [InlineData(typeof(WinState))]
    public void Once_the_mine_is_dug_out_nothing_is_bought_in_it_so_the_next_mine_s_record_gets_none_of_it(Type state)
    {
        using var rig = new AutoPlayRig();
        var (room, _) = rig.ShopRoomWithZone(built: false, AutoPlayRig.Product("Build", null, 50));
        room.shopData!.shopElements[0].Event = Calls(new AuthoredEvent(room, nameof(RoomBase.StartBuild)));
        // 60 covers the build at 50, which the player would buy during play, so the state started
        // below is what holds the purchase back.
        rig.Coins = 60;
        if (state == typeof(FinishState)) State.Start<FinishState>();
        else State.Start<WinState>();

        rig.Turns(1);

        // The slot the won mine's room had is the next mine's: a build paid for now would open a room there.
        Assert.Equal(-1, rig.Data.RoomData[AutoPlayRig.ShopRoom]);
        Assert.Equal(0, rig.Player.Tally.Purchases);
    }

    private static AuthoredEventList Calls(AuthoredEvent call)
    {
        // Wraps one call as the event list a product expects. Tests use it when the call's target
        // room is created after the product, so Product could not be given the call.
        var list = new AuthoredEventList();
        list.Add(call);
        return list;
    }
}
