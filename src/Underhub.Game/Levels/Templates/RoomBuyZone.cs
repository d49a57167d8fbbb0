using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// A service room's buy zone: a green pad with the room's name and the price of its next step
/// over it, the tap target that opens the room's shop. Its stages follow the room's saved level:
/// the build, then one per extra spot, then a last stage that shows what the shop's items start
/// at, so a room with every spot still offers its shop (a room restored with every stage bought
/// hides its zone).
/// </summary>
internal static class RoomBuyZone
{
    private const float PadSize = 1.8f;

    public static PlaceHolder Build(World world, Transform parent, Vector3 local, RoomLook look, RoomPriceList prices)
    {
        var o = Empty(world, "BuyZone", parent, local);
        var zone = o.AddComponent<PlaceHolder>();
        // Tall enough to hold the price tag over the pad: a tap on the tag is a tap on the zone,
        // not on the room or the ground the tag hides.
        var tap = o.AddComponent<BoxCollider>();
        tap.Size = new Vector3(PadSize + 0.2f, 3.4f, PadSize + 0.2f);
        tap.Center = new Vector3(0f, 1.7f, 0f);

        var pad = Empty(world, "Pad", o.Transform, Vector3.Zero);
        Block(world, "Rim", pad.Transform, new Vector3(PadSize, 0.06f, PadSize), RoomPalette.ZoneRim, Vector3.Zero);
        Block(world, "Face", pad.Transform, new Vector3(PadSize - 0.2f, 0.1f, PadSize - 0.2f), RoomPalette.ZonePad, Vector3.Zero);
        Block(world, "Plus", pad.Transform, new Vector3(0.9f, 0.12f, 0.22f), RoomPalette.ZoneRim, Vector3.Zero);
        Block(world, "PlusUp", pad.Transform, new Vector3(0.22f, 0.12f, 0.9f), RoomPalette.ZoneRim, Vector3.Zero);
        zone.BuyPlace = pad;

        // Wide enough for the longest verb and room name on one line ("Upgrade Bedroom").
        var tag = Panel(world, "PriceTag", o.Transform, new Vector2(370f, 170f), 0.013f, new Vector3(0f, 2.3f, 0.3f), faceCamera: true);
        Picture(world, "Back", tag.Transform, new Vector2(370f, 170f), Vector2.Zero, RoomPalette.Outline.WithAlpha(0.75f), corner: 40f);
        zone.VerbText = Text(world, "Title", tag.Transform, "Build " + look.Title, 40f, new Vector2(350f, 56f), new Vector2(0f, 42f), RoomPalette.Cream);
        zone.VerbSubject = look.Title;
        var ring = Picture(world, "Ring", tag.Transform, new Vector2(70f, 70f), new Vector2(-92f, -32f), RoomPalette.ZonePad, corner: 35f);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = ImageFillOrigin.Top;
        ring.FillAmount = 0f;
        zone.Slider = ring;
        Picture(world, "Coin", tag.Transform, new Vector2(60f, 60f), new Vector2(-92f, -32f), Rgba.White, "coin");
        zone.PriceText = Text(world, "Price", tag.Transform, SplitGold.Split(prices.Build), 64f, new Vector2(180f, 70f), new Vector2(36f, -32f), RoomPalette.Gold);

        zone.ItemsStruct = Stages(prices);
        zone.Price = prices.Build;
        return zone;
    }

    private static List<items> Stages(RoomPriceList prices)
    {
        // The build hides the zone while the room goes up; the room shows it again once open.
        var stages = new List<items> { new() { Price = prices.Build, CloseIt = true } };
        foreach (var price in prices.ExtraSpots) stages.Add(new items { Price = price });
        stages.Add(new items { Price = prices.CheapestItem });
        return stages;
    }
}
