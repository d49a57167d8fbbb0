using Underhub.Game.Economy;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The shop rows of a service room, in the order the shop reads them: 0 the build, 1 one more
/// spot, 2 and up the items, each calling the room's own operations.
/// </summary>
internal static class RoomShopProducts
{
    /// <summary>The words of one room's rows.</summary>
    public sealed record Words(string Room, string Purpose, string Spot, string SpotInfo, string Icon);

    /// <summary>Build, one more spot, servant speed, servant work time, income.</summary>
    public static List<ShopElements> ForServantRoom(RoomBase room, PlaceHolder zone, RoomPriceList prices, Words words) =>
    [
        BuildRow(room, zone, prices, words),
        SpotRow(room, prices, words),
        Item("Quick servant", "The servant walks faster to what needs tidying", prices.ServantSpeed, "plus", room, 0),
        Item("Tidy in a flash", "Each " + words.Spot.ToLowerInvariant() + " is made ready sooner", prices.ServantWorkTime, "plus", room, 1),
        Item("Better pay", "Every visitor pays more", prices.Income, "coin", room, 2),
    ];

    /// <summary>Build, one more table, the cook's and waiter's speed, the cooking time, income.</summary>
    public static List<ShopElements> ForCanteen(RoomBase room, PlaceHolder zone, RoomPriceList prices, Words words) =>
    [
        BuildRow(room, zone, prices, words),
        SpotRow(room, prices, words),
        Item("Quick staff", "The cook and the waiter walk faster", prices.ServantSpeed, "plus", room, 0),
        Item("Quick kitchen", "Every batch is cooked sooner", prices.ServantWorkTime, "plus", room, 1),
        Item("Better meals", "Every diner pays more", prices.Income, "coin", room, 2),
    ];

    /// <summary>Build, one more spot and two income items: the market has no servant.</summary>
    public static List<ShopElements> ForMarket(RoomBase room, PlaceHolder zone, RoomPriceList prices, Words words) =>
    [
        BuildRow(room, zone, prices, words),
        SpotRow(room, prices, words),
        Item("Fizzy cola", "Every visitor pays more for a colder drink", prices.Income, "drink", room, 0),
        Item("Snacks", "Crisps on the counter: every visitor pays more", prices.Snacks, "coin", room, 1),
    ];

    // The zone's stage moves on with the build, so once the room opens its zone shows the next step.
    private static ShopElements BuildRow(RoomBase room, PlaceHolder zone, RoomPriceList prices, Words words) =>
        Row("Build the " + words.Room, words.Purpose, [prices.Build], words.Icon,
            new AuthoredEvent(zone, nameof(BuyZone.BuyIt)), new AuthoredEvent(room, nameof(RoomBase.StartBuild)));

    private static ShopElements SpotRow(RoomBase room, RoomPriceList prices, Words words) =>
        Row("Another " + words.Spot.ToLowerInvariant(), words.SpotInfo, prices.ExtraSpots, "plus", new AuthoredEvent(room, nameof(RoomBase.Upgrade)));

    private static ShopElements Item(string name, string info, int[] steps, string icon, RoomBase room, int counter) =>
        Row(name, info, steps, icon, new AuthoredEvent(room, nameof(RoomBase.BuyItemShop), counter));

    private static ShopElements Row(string name, string info, int[] steps, string icon, params AuthoredEvent[] calls)
    {
        var list = new AuthoredEventList();
        foreach (var call in calls) list.Add(call);
        return new ShopElements
        {
            ProductName = name,
            Info = info,
            PriceData = steps.Select(p => new PriceData(p, icon)).ToList(),
            Event = list,
        };
    }
}
