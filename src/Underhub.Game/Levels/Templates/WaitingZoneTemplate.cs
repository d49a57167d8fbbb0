using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "WaitingZone": a rug with <see cref="Chairs"/> chairs facing the camera (local -z) and a
/// waiting line of <see cref="QueueLength"/> turn points beside it. Built as an unbought zone:
/// its "Built" look (rug and chairs) is off and its "Plan" outline on; a level authoring a zone
/// as bought sets IsBuy and switches the two.
/// </summary>
public static class WaitingZoneTemplate
{
    public const string Name = "WaitingZone";
    public const int Chairs = 6;
    public const int QueueLength = 4;
    private const float ChairSpacing = 1.3f;

    public static void Register(TemplateLibrary library) => library.Register(Name, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var zone = root.AddComponent<WaitingZone>();
        zone.RoomType = RoomType.None;
        var width = 3 * ChairSpacing + 0.8f;
        var depth = 2 * ChairSpacing + 1.2f;

        var plan = TemplateParts.StandingBox(world, "Plan", root.Transform, new Vector3(width, 0.02f, depth), MinePalette.RugPlanned, Vector3.Zero);
        var built = TemplateParts.Point(world, "Built", root.Transform, Vector3.Zero);
        TemplateParts.StandingBox(world, "Rug", built, new Vector3(width, 0.04f, depth), MinePalette.Rug, Vector3.Zero);
        var chairs = TemplateParts.Point(world, "Chairs", built, Vector3.Zero);
        for (var i = 0; i < Chairs; i++)
        {
            var x = (i % 3 - 1) * ChairSpacing;
            var z = (i < 3 ? -0.5f : 0.5f) * ChairSpacing;
            zone.chairs.Add(BuildChair(world, chairs, "Chair" + i, new Vector3(x, 0, z)));
        }
        built.SceneObject.SetActive(false);
        zone.preBuild = plan.SceneObject;
        zone.completeBuild = built.SceneObject;

        var queue = TemplateParts.Point(world, "Queue", root.Transform, new Vector3(width / 2f + 1f, 0, -depth / 2f + 0.5f));
        for (var i = 0; i < QueueLength; i++)
            zone.TurnPoints.Add(TemplateParts.Point(world, "Turn" + i, queue, new Vector3(0, 0, i * 0.9f)));
        return root;
    }

    // A seat with a back on its +z side, so a miner sitting on it faces the camera; one place.
    private static Chair BuildChair(World world, Transform parent, string name, Vector3 local)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var chair = o.AddComponent<Chair>();
        chair.StayPoses.Add(TemplateParts.Point(world, "Seat", o.Transform, Vector3.Zero));
        TemplateParts.StandingBox(world, "SeatBoard", o.Transform, new Vector3(0.7f, 0.1f, 0.6f), MinePalette.ChairSeat, new Vector3(0, 0.45f, 0));
        TemplateParts.StandingBox(world, "BackBoard", o.Transform, new Vector3(0.7f, 0.6f, 0.1f), MinePalette.ChairSeat, new Vector3(0, 0.55f, 0.3f));
        for (var i = 0; i < 4; i++)
            TemplateParts.StandingBox(world, "Leg" + i, o.Transform, new Vector3(0.07f, 0.45f, 0.07f), MinePalette.Desk, new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0, i < 2 ? -0.25f : 0.25f));
        return chair;
    }
}
