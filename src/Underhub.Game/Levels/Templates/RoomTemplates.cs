namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The service rooms' templates for level files: "BedRoom", "Toilet", "Canteen", "Gym", "Market" (each an
/// unbuilt room with its buy zone, shop, spots, servant and coin pile; see levels.md for what a
/// file places and sets) and "WaitingChair".
/// </summary>
public static class RoomTemplates
{
    public const string BedRoom = BedRoomTemplate.Name;
    public const string Toilet = ToiletTemplate.Name;
    public const string Canteen = CanteenTemplate.Name;
    public const string Gym = GymTemplate.Name;
    public const string Market = MarketTemplate.Name;
    public const string WaitingChair = WaitingChairTemplate.Name;

    public static void Register(TemplateLibrary library)
    {
        library.RegisterPriced(BedRoom, BedRoomTemplate.Build);
        library.RegisterPriced(Toilet, ToiletTemplate.Build);
        library.RegisterPriced(Canteen, CanteenTemplate.Build);
        library.RegisterPriced(Gym, GymTemplate.Build);
        library.RegisterPriced(Market, MarketTemplate.Build);
        library.Register(WaitingChair, WaitingChairTemplate.Build);
    }
}
