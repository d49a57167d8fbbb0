using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "Tunnel": the room miners dig in, taking any miner (no need of its own). Its blocks come from
/// the "tunnel" generator; its waiting line is a row of <see cref="QueueLength"/> turn points
/// under "Queue", in front of the face (local -z), which a level moves to suit its layout.
/// </summary>
public static class TunnelTemplate
{
    public const string Name = "Tunnel";
    public const int QueueLength = 6;

    public static void Register(TemplateLibrary library) => library.Register(Name, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var tunnel = root.AddComponent<Tunnel>();
        tunnel.RoomType = RoomType.None;
        var queue = TemplateParts.Point(world, "Queue", root.Transform, new Vector3(0, 0, -3.5f));
        for (var i = 0; i < QueueLength; i++)
            tunnel.TurnPoints.Add(TemplateParts.Point(world, "Turn" + i, queue, new Vector3(i, 0, 0)));
        return root;
    }
}
