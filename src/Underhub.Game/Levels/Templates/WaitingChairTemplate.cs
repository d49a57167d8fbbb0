using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// A chair of a waiting zone, facing -z (the mine's camera): a miner waiting for the player sits
/// on it facing the same way. Its origin is the seat point on the ground; the seat reaches
/// forward from it to carry the thighs.
/// </summary>
internal static class WaitingChairTemplate
{
    public const string Name = "WaitingChair";

    public static SceneObject Build(World world)
    {
        var o = world.CreateObject(Name);
        var chair = o.AddComponent<Chair>();
        chair.MaxWorkers = 1;
        chair.IsBuy = true;
        var seat = Point(world, "Seat", o.Transform, Vector3.Zero, 180f);
        chair.StayPoses = [seat];
        chair.ServanPoint = seat;

        var model = Empty(world, "Model", o.Transform, Vector3.Zero);
        chair.completeBuild = model;
        var m = model.Transform;
        Block(world, "Cushion", m, new Vector3(0.56f, 0.1f, 0.55f), RoomPalette.ChairSeat, new Vector3(0f, 0.38f, -0.18f));
        Block(world, "Back", m, new Vector3(0.56f, 0.55f, 0.08f), RoomPalette.ChairSeat, new Vector3(0f, 0.5f, 0.14f));
        foreach (var (x, z) in new[] { (-0.24f, -0.4f), (0.24f, -0.4f), (-0.24f, 0.08f), (0.24f, 0.08f) })
            Post(world, "Leg", m, 0.05f, 0.38f, RoomPalette.ChairFrame, new Vector3(x, 0f, z));
        Block(world, "ArmL", m, new Vector3(0.06f, 0.06f, 0.5f), RoomPalette.ChairFrame, new Vector3(-0.3f, 0.62f, -0.15f));
        Block(world, "ArmR", m, new Vector3(0.06f, 0.06f, 0.5f), RoomPalette.ChairFrame, new Vector3(0.3f, 0.62f, -0.15f));
        return o;
    }
}
