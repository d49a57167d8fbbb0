/*
 * Tests economy prices at two depths. The fault tests and the merge test feed EconomyReader edited
 * JSON or a level's changes and inspect the exception or the economy that comes back. The others
 * build whole levels from GameTemplates and follow each value to the component field that uses it.
 * Expected values are taken from SharedEconomy wherever a level leaves a field alone, so most
 * tests survive a change of prices in the shared file; the cases that quote entry counts or totals
 * do not.
 */
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

/// <summary>
/// The economy as data: the shared file every level starts from and a level file's changes over
/// it. A fault names the file it is in and the place; a change touches only what it names.
/// </summary>
public sealed class EconomyDataTests
{
    private const string SharedFile = "levels/Economy.json";

    private static JsonObject Shared() => EconomyReader.LoadShared(SharedEconomy.Path, SharedFile);

    // Sets (or, for a null value, removes) the member at a dotted path of the shared file.
    private static JsonObject SharedWith(string dottedPath, string? json)
    {
        // The tree is edited in place below, so each call loads its own; a reused one would carry
        // one case's damage into the next.
        var root = Shared();
        var keys = dottedPath.Split('.');
        var holder = root;
        // Stops one key short of the end, because removing or replacing a member has to be done on
        // the object that holds it.
        foreach (var key in keys[..^1]) holder = (JsonObject)holder[key]!;
        if (json == null) holder.Remove(keys[^1]);
        else holder[keys[^1]] = JsonNode.Parse(json);
        return root;
    }

    /// <summary>
    /// A missing member is reported at the object that lacks it, since the field has no place of
    /// its own; other faults point at the field or list entry. A pay table needs one entry more
    /// than the room's income steps, for the pay before any step is bought: the Gym's 3 steps need
    /// 4. The Market counts Snacks as steps too, so cutting them to one leaves 4 steps against 6
    /// pay entries, and the fault falls on Pay although Snacks was changed.
    /// </summary>
    [Theory]
    [InlineData("Rooms.BedRoom.Pay", null, "$.Rooms.BedRoom", "the BedRoom has no \"Pay\"")]
    [InlineData("NeedPerDelivery", null, "$", "the economy has no \"NeedPerDelivery\"")]
    [InlineData("Rooms.Toilet.Build", "-5", "$.Rooms.Toilet.Build", "expected coins, 0 or more, found -5")]
    [InlineData("Rooms.Gym.Income", "[400, -800, 1600]", "$.Rooms.Gym.Income[1]", "expected coins, 0 or more, found -800")]
    [InlineData("Rooms.BedRoom.ExtraSpots", "[350, 'six']", "$.Rooms.BedRoom.ExtraSpots[1]", "expected a number (coins, 0 or more), found a string (\"six\")")]
    [InlineData("Rooms.BedRoom.Build", "2.5", "$.Rooms.BedRoom.Build", "expected a whole number")]
    [InlineData("Rooms.BedRoom.Pay", "30", "$.Rooms.BedRoom.Pay", "expected a list of coins, 0 or more, found a number (30)")]
    [InlineData("Rooms.BedRoom.ExtraSpots", "[350, 650, 900]", "$.Rooms.BedRoom.ExtraSpots", "the BedRoom has 3 spots, the first built with the room, so it can sell at most 2 more; found 3 prices.")]
    [InlineData("Rooms.Gym.Pay", "[55, 75, 100]", "$.Rooms.Gym.Pay", "the Gym's pay table has 3 entries, but its 3 income steps (Income) need 4")]
    [InlineData("Rooms.Market.Pay", "[70, 85, 100, 120, 140]", "$.Rooms.Market.Pay", "its 5 income steps (Income and Snacks) need 6")]
    [InlineData("Rooms.Market.Snacks", "[300]", "$.Rooms.Market.Pay", "the Market's pay table has 6 entries, but its 4 income steps")]
    [InlineData("Rooms.Market.ServantSpeed", "[100]", "$.Rooms.Market.ServantSpeed", "unknown key \"ServantSpeed\"; the Market's prices has Build, ExtraSpots, Income, Snacks, Pay.")]
    [InlineData("Rooms.BedRoom.Builds", "300", "$.Rooms.BedRoom.Builds", "Did you mean 'Build'?")]
    [InlineData("Rooms.Bedroom", "{}", "$.Rooms.Bedroom", "unknown key \"Bedroom\"; the priced rooms has BedRoom, Toilet, Gym, Canteen, Market. Did you mean 'BedRoom'?")]
    [InlineData("NeedPerDelivery", "0", "$.NeedPerDelivery", "expected need points, 1 or more, found 0")]
    [InlineData("ServantMoveSpeed", "0", "$.ServantMoveSpeed", "expected units a second, more than 0, found 0")]
    [InlineData("RoomBuildSeconds", "-1", "$.RoomBuildSeconds", "expected seconds, 0 or more, found -1")]
    [InlineData("Rooms", "[]", "$.Rooms", "expected an object of rooms by name, found an empty array")]
    [InlineData("MinerBagStep", "1.5", "$.MinerBagStep", "expected a whole number (ore, 0 or more)")]
    [InlineData("CartUnloadStep", "-0.2", "$.CartUnloadStep", "expected a step of 0 or more, found -0.2")]
    [InlineData("NuggetReward", null, "$", "the economy has no \"NuggetReward\"")]
    public void A_fault_in_the_shared_file_names_that_file_and_the_field(string member, string? json, string path, string fault)
    {
        // A null stays null here and means removal. Single quotes only keep the cases readable and
        // must become double quotes before parsing.
        var shared = SharedWith(member, json?.Replace('\'', '"'));
        var e = Assert.Throws<LevelFileException>(() => EconomyReader.Read(shared, SharedFile, null, FileName));
        Assert.Equal(SharedFile, e.FileName);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(fault, e.Fault);
    }

    /// <summary>
    /// Paths start at $.economy because the changes sit inside the level file. Limits are checked
    /// on the merged room, not on the changes alone: four Toilet incomes need 5 pay entries, and
    /// the 4 found come from the shared file. The level has no Pay to point at, so the path stops
    /// at the room.
    /// </summary>
    [Theory]
    [InlineData("{ 'Rooms': { 'BedRoom': { 'Pay': [30, 40] } } }", "$.economy.Rooms.BedRoom.Pay", "the BedRoom's pay table has 2 entries, but its 3 income steps (Income) need 4")]
    // More income steps with the shared pay table left as it was: the level's room is at fault.
    [InlineData("{ 'Rooms': { 'Toilet': { 'Income': [300, 600, 1200, 2400] } } }", "$.economy.Rooms.Toilet", "the Toilet's pay table has 4 entries, but its 4 income steps (Income) need 5")]
    [InlineData("{ 'Rooms': { 'Canteen': { 'ExtraSpots': [1, 2, 3, 4] } } }", "$.economy.Rooms.Canteen.ExtraSpots", "the Canteen has 4 spots, the first built with the room, so it can sell at most 3 more; found 4 prices.")]
    [InlineData("{ 'Rooms': { 'Gym': { 'Build': -900 } } }", "$.economy.Rooms.Gym.Build", "expected coins, 0 or more, found -900")]
    [InlineData("{ 'Rooms': { 'Gym': { 'ServantSped': [1] } } }", "$.economy.Rooms.Gym.ServantSped", "Did you mean 'ServantSpeed'?")]
    [InlineData("{ 'NeedPerDeliveries': 20 }", "$.economy.NeedPerDeliveries", "Did you mean 'NeedPerDelivery'?")]
    [InlineData("{ 'Rooms': { 'Kitchen': { 'Build': 1 } } }", "$.economy.Rooms.Kitchen", "unknown key \"Kitchen\"; the priced rooms has BedRoom, Toilet, Gym, Canteen, Market.")]
    [InlineData("[]", "$.economy", "expected an object, found an empty array")]
    public void A_fault_in_a_levels_changes_names_the_level_file_and_the_field(string economy, string path, string fault)
    {
        var world = World.CreateForTests();
        // The object list is empty, so the fault can only come from reading the economy and not
        // from a template that uses it.
        var e = Assert.Throws<LevelFileException>(() => Load(world, $"{{ 'economy': {economy}, 'objects': [] }}", GameTemplates.CreateLibrary()));
        Assert.Equal(FileName, e.FileName);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(fault, e.Fault);
    }

    [Fact]
    public void A_levels_change_replaces_only_the_fields_it_names_of_the_room_it_names()
    {
        var shared = EconomyReader.Read(Shared(), SharedFile, null, FileName);
        var changes = (JsonObject)JsonNode.Parse(Json("{ 'Rooms': { 'Gym': { 'Build': 1400, 'Pay': [80, 110, 150, 200] } }, 'NeedPerDelivery': 20 }"))!;
        // The shared file is loaded again rather than reusing the first tree, so that merging the
        // changes cannot disturb the economy they are compared with.
        var changed = EconomyReader.Read(Shared(), SharedFile, changes, FileName);

        Assert.Equal(20, changed.NeedPerDelivery);
        Assert.Equal(shared.RoomBuildSeconds, changed.RoomBuildSeconds);
        Assert.Equal(shared.ServantMoveSpeed, changed.ServantMoveSpeed);
        Assert.Equal(1400, changed.Room("Gym").Build);
        Assert.Equal([80, 110, 150, 200], changed.Room("Gym").Pay);
        // The rest of the gym, and every other room, as the shared file has them.
        Assert.Equal(shared.Room("Gym").ExtraSpots, changed.Room("Gym").ExtraSpots);
        Assert.Equal(shared.Room("Gym").Income, changed.Room("Gym").Income);
        Assert.Equal(shared.Room("Gym").ServantSpeed, changed.Room("Gym").ServantSpeed);
        foreach (var room in new[] { "BedRoom", "Toilet", "Canteen", "Market" })
        {
            Assert.Equal(shared.Room(room).Build, changed.Room(room).Build);
            Assert.Equal(shared.Room(room).Pay, changed.Room(room).Pay);
            Assert.Equal(shared.Room(room).Income, changed.Room(room).Income);
        }
    }

    /// <summary>
    /// ECONOMY is a marker and not valid JSON; Built puts the level's changes there before loading.
    /// The ids are what the tests look objects up by.
    /// </summary>
    private const string TwoRoomsAndAMiner = """
        { 'economy': ECONOMY,
          'objects': [
            { 'id': 'gym', 'template': 'Gym' },
            { 'id': 'bedroom', 'template': 'BedRoom' },
            { 'id': 'miner', 'template': 'Miner' },
            { 'id': 'block', 'template': 'Block' },
            { 'id': 'cart', 'template': 'Cart' },
            { 'id': 'factory', 'template': 'Factory' },
            { 'id': 'director', 'template': 'Director' },
            { 'id': 'canteen', 'template': 'Canteen' },
          ] }
        """;

    /// <summary>
    /// Each call makes its own world, so a test can build a changed level and a plain one side by
    /// side. The argument must be a whole JSON object, with {} for no changes.
    /// </summary>
    private static LevelInfo Built(string economy) =>
        Load(World.CreateForTests(), TwoRoomsAndAMiner.Replace("ECONOMY", economy), GameTemplates.CreateLibrary());

    [Fact]
    public void The_templates_a_level_places_carry_its_changes_and_the_shared_values_elsewhere()
    {
        var shared = SharedEconomy.Economy;
        var level = Built("{ 'Rooms': { 'Gym': { 'Build': 1400, 'Pay': [80, 110, 150, 200] } }, 'NeedPerDelivery': 20, 'SpotBuildSeconds': 4 }");

        var gym = level.Get<Gym>("gym");
        Assert.Equal(1400, gym.shopData!.shopElements[0].PriceData[0].Price);
        // The build price is held twice, in the shop's first row and in the first stage of the
        // placeholder, and both must follow the level or the player would see two prices.
        Assert.Equal(1400, gym.placeHolder!.ItemsStruct[0].Price);
        Assert.Equal([80, 110, 150, 200], gym.payStructs.Select(p => p.PayMoney));
        Assert.Equal(shared.Room("Gym").ExtraSpots, gym.shopData.shopElements[1].PriceData.Select(p => p.Price));
        // Spots and the room take their build times from separate fields. Only SpotBuildSeconds is
        // changed, so the spots get 4 while the room keeps the shared time.
        Assert.All(gym.dumbbells, spot => Assert.Equal(4f, spot.TimeToBuild));
        Assert.Equal(shared.RoomBuildSeconds, gym.TimeToBuild);

        var bedroom = level.Get<BedRoom>("bedroom");
        // The bedroom is not named in the changes, so any difference here would mean the gym's
        // prices had leaked into another room.
        Assert.Equal(shared.Room("BedRoom").Build, bedroom.shopData!.shopElements[0].PriceData[0].Price);
        Assert.Equal(shared.Room("BedRoom").Pay, bedroom.payStructs.Select(p => p.PayMoney));
        Assert.Equal(shared.ServantMoveSpeed, bedroom.servant!.MoveSpeed);
        Assert.Equal(shared.ServantWorkSeconds, bedroom.servant.WorkSpeed);

        Assert.Equal(20, level.Get<Miner>("miner").DesirePerDelivery);
    }

    [Fact]
    public void The_upgrade_steps_and_the_nuggets_worth_reach_the_parts_they_drive()
    {
        var shared = SharedEconomy.Economy;
        // Every number is different, so a step wired to the wrong field fails the test instead of
        // passing by coincidence.
        var level = Built("""
            { 'ServantSpeedStep': 0.5, 'ServantWorkTimeStep': 0.4, 'MinerWalkStep': 0.6, 'MinerPowerStep': 1, 'MinerBagStep': 5,
              'CartSpeedStep': 0.7, 'CartUnloadStep': 0.1, 'ManagerSpeedStep': 0.8, 'OrderTimeStep': 0.2, 'NuggetReward': 25 }
            """);
        var gym = level.Get<Gym>("gym");
        Assert.Equal((0.5f, 0.4f), (gym.StaffSpeedStep, gym.StaffWorkTimeStep));
        // The miners' three steps are held by the factory, not by the miner, so that is where they
        // are checked.
        var factory = level.Get<Factory>("factory");
        Assert.Equal((0.6f, 1f, 5), (factory.WalkStep, factory.PowerStep, factory.BagStep));
        var cart = level.Get<Cart>("cart");
        Assert.Equal((0.7f, 0.1f), (cart.SpeedStep, cart.GiveTimeStep));
        var director = level.Get<Director>("director");
        Assert.Equal((0.8f, 0.2f), (director.SpeedPerLevel, director.DecreeTimeCut));
        Assert.Equal(25, level.Get<Block>("block").pickUpGold!.Reward);

        // Left alone, each is the shared file's.
        var plain = Built("{}");
        Assert.Equal(shared.MinerBagStep, plain.Get<Factory>("factory").BagStep);
        Assert.Equal(shared.CartSpeedStep, plain.Get<Cart>("cart").SpeedStep);
        Assert.Equal(shared.NuggetReward, plain.Get<Block>("block").pickUpGold!.Reward);
        Assert.Equal(shared.ServantSpeedStep, plain.Get<BedRoom>("bedroom").StaffSpeedStep);
    }

    [Fact]
    public void A_level_without_changes_is_priced_by_the_shared_file()
    {
        var shared = SharedEconomy.Economy;
        var level = Built("{}");
        var gym = level.Get<Gym>("gym");
        // In a newly built level the placeholder's current price is that of its first stage, the
        // build.
        Assert.Equal(shared.Room("Gym").Build, gym.placeHolder!.Price);
        Assert.Equal(shared.Room("Gym").Pay, gym.payStructs.Select(p => p.PayMoney));
        Assert.Equal(shared.NeedPerDelivery, level.Get<Miner>("miner").DesirePerDelivery);
    }

    [Fact]
    public void The_canteen_is_priced_like_the_other_rooms_its_staff_items_for_the_cook_and_the_waiter()
    {
        var prices = SharedEconomy.Economy.Room("Canteen");
        // Two income steps go with three pay entries, keeping the rule of one entry more than
        // steps. Both lists are changed together, since either alone would be refused on loading.
        var canteen = Built("{ 'Rooms': { 'Canteen': { 'Income': [300, 600] , 'Pay': [35, 50, 70] } } }").Get<Canteen>("canteen");

        var rows = canteen.shopData!.shopElements;
        // The order is part of the check, because the lines below pick each row by its index.
        Assert.Equal(["Build the canteen", "Another table", "Quick staff", "Quick kitchen", "Better meals"], rows.Select(r => r.ProductName));
        Assert.Equal([prices.Build], rows[0].PriceData.Select(p => p.Price));
        Assert.Equal(prices.ExtraSpots, rows[1].PriceData.Select(p => p.Price));
        Assert.Equal(prices.ServantSpeed, rows[2].PriceData.Select(p => p.Price));
        Assert.Equal(prices.ServantWorkTime, rows[3].PriceData.Select(p => p.Price));
        Assert.Equal([300, 600], rows[4].PriceData.Select(p => p.Price));
        Assert.Equal([35, 50, 70], canteen.payStructs.Select(p => p.PayMoney));
        // The zone: the build, one stage per extra table, then the cheapest item.
        Assert.Equal([prices.Build, .. prices.ExtraSpots, Math.Min(prices.ServantSpeed[0], prices.ServantWorkTime[0])],
            canteen.placeHolder!.ItemsStruct.Select(stage => stage.Price));
        // The first table comes with the build, so there is one price fewer than there are tables.
        Assert.Equal(CanteenTemplate.Tables - 1, prices.ExtraSpots.Length);
    }

    /// <summary>
    /// The first case shows the shared value coming through and the second a level's own. The test
    /// pins the shared value at 2 first, so that 5 is sure to be a change.
    /// </summary>
    [Theory]
    [InlineData("{}", 2)]
    [InlineData("{ 'XGold': 5 }", 5)]
    public void While_a_level_plays_an_ore_is_worth_its_economys_coins(string economy, int xGold)
    {
        Assert.Equal(2, SharedEconomy.Economy.XGold);
        var level = Json($"{{ 'economy': {economy}, 'objects': [ {{ 'name': 'Mine', 'tag': 'GameScene', 'components': {{ 'MinimalMineScene': {{}} }} }} ] }}");
        // The level is registered as a scene and built only when the game loads it, so the economy
        // arrives by the same route as in play and not through a direct Load.
        using var game = new GameFixture(registerLevels: world =>
            world.Scenes.Register("Level_1", scene => LevelBuilder.Build(scene, level, "levels/Level_1.json", GameTemplates.CreateLibrary())));
        // The settings are read only once play has begun, as the level's value applies while it
        // plays.
        game.UntilPlaying();
        Assert.Equal(xGold, GameC.Instance!.GameSettings.XGold);
    }

    [Fact]
    public void A_level_that_changes_the_economy_without_a_shared_file_is_refused_at_its_changes()
    {
        var library = GameTemplates.CreateLibrary();
        // The folder is not there, so the library has a path but no file behind it. With no
        // objects in the level, the changes alone cause the refusal, which is why it is placed at
        // $.economy.
        library.EconomyPath = Path.Combine(Path.GetTempPath(), "no-such-folder", MineEconomy.FileName);
        var e = Assert.Throws<LevelFileException>(() => Load(World.CreateForTests(), "{ 'economy': { 'NeedPerDelivery': 20 }, 'objects': [] }", library));
        Assert.Equal("$.economy", e.JsonPath);
        Assert.Contains("levels/Economy.json was not found", e.Fault);
    }
}
