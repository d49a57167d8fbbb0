using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Game.Economy;
using Underhub.Engine.Scene;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// A room's coin pile: a wooden tray with twelve slots in two layers, a tap target over it, and
/// the coin model it throws for every served miner (kept switched off, since it is only copied).
/// </summary>
internal static class RoomCoinPile
{
    public const int Slots = 12;

    public static PayMoneyHolder Build(World world, Transform parent, Vector3 local)
    {
        var o = Empty(world, "CoinPile", parent, local);
        var pile = o.AddComponent<PayMoneyHolder>();
        var tap = o.AddComponent<BoxCollider>();
        tap.Size = new Vector3(1.5f, 0.9f, 1.3f);
        tap.Center = new Vector3(0f, 0.45f, 0f);

        Block(world, "Tray", o.Transform, new Vector3(1.4f, 0.1f, 1f), RoomPalette.PileBase, Vector3.Zero);
        Block(world, "Lip", o.Transform, new Vector3(1.5f, 0.05f, 1.1f), RoomPalette.TimberDark, Vector3.Zero);
        for (var i = 0; i < Slots; i++)
        {
            var layer = i / 6;
            var x = (i % 3 - 1) * 0.4f;
            var z = (i / 3 % 2 - 0.5f) * 0.44f;
            pile.moneyPoint.Add(Point(world, "Slot" + i, o.Transform, new Vector3(x, 0.16f + layer * 0.1f, z)));
        }

        // Thrown at three times this size, so it lands as a coin a third of a unit wide.
        var coin = Shape(world, "CoinModel", o.Transform, ShapeKind.Cylinder, new Vector3(0.12f, 0.03f, 0.12f), RoomPalette.Gold, Vector3.Zero);
        coin.SceneObject.SetActive(false);
        pile.gold = coin.SceneObject;
        return pile;
    }
}
