using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>How the canteen's staff hold a plate and put it down: the same for the cook and the waiter.</summary>
internal static class PlateCarry
{
    // A plate lies across the hands and across the table.
    private static readonly Vector3 PlateTurn = new(0f, 90f, 0f);

    /// <summary>The plate goes into the carrier's hands, at the local position of its carry point.</summary>
    public static void TakeInHand(Worker carrier, Transform? carryPoint, SceneObject plate)
    {
        plate.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        plate.Transform.LocalPosition = carryPoint?.LocalPosition ?? Vector3.Zero;
        plate.Transform.LocalEulerAngles = PlateTurn;
    }

    /// <summary>
    /// The carried plate goes onto the table the carrier serves, at the local position of the
    /// table's plate point, and the table keeps it until it is cleared. A plate with no table to
    /// take it would be left floating in the carrier's hands; it is thrown away.
    /// </summary>
    public static void PutOnTable(Worker carrier, SceneObject? plate)
    {
        if (plate == null) return;
        if (carrier.CurActionItem is not Table table)
        {
            plate.Destroy();
            return;
        }
        // A table served twice before it was cleared shows the newest plate.
        table.Plate?.Destroy();
        plate.Transform.SetParent(table.Transform, worldPositionStays: false);
        plate.Transform.LocalPosition = table.PlatePoint?.LocalPosition ?? Vector3.Zero;
        plate.Transform.LocalEulerAngles = PlateTurn;
        table.Plate = plate;
    }
}
