using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Workers;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// A room's servant: a stickman in white with a coloured cap, walking on the mine's navigation
/// grid, with its tidying bar over its head. The room gives it its rest point and starts it.
/// </summary>
internal static class RoomServant
{
    /// <summary>Matches the miners' body size, for which the mine's grid is grown.</summary>
    public const float AgentRadius = 0.3f;

    public static Servant Build(World world, MineEconomy economy, Transform parent, Vector3 local, float turnY, Rgba cap)
    {
        var servant = Staff<Servant>(world, economy, "Servant", parent, local, turnY, RoomPalette.Servant);
        servant.WorkSpeed = economy.ServantWorkSeconds;
        var head = servant.stickman!.Transform.Find(StickmanSkeleton.Head)!;
        Shape(world, "Cap", head, ShapeKind.Cylinder, new Vector3(0.32f, 0.1f, 0.32f), cap, new Vector3(0f, 0.3f, 0f));
        Shape(world, "Peak", head, ShapeKind.Box, new Vector3(0.2f, 0.03f, 0.14f), cap, new Vector3(0f, 0.26f, 0.18f));
        return servant;
    }

    /// <summary>
    /// A room's staff unit of kind <typeparamref name="T"/>: a stickman of <paramref name="body"/>
    /// colour walking on the mine's grid at the servants' pace, with its work bar over its head.
    /// </summary>
    public static T Staff<T>(World world, MineEconomy economy, string name, Transform parent, Vector3 local, float turnY, Rgba body) where T : Worker, new()
    {
        var o = Empty(world, name, parent, local, turnY);
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = AgentRadius;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 540f;
        var unit = o.AddComponent<T>();
        unit.MoveSpeed = economy.ServantMoveSpeed;
        unit.stickman = StickmanSkeleton.Build(world, o.Transform, body);
        unit.uIStats = TidyingBar(world, o);
        return unit;
    }

    private static UIStats TidyingBar(World world, SceneObject servant)
    {
        var stats = servant.AddComponent<UIStats>();
        var holder = Empty(world, "Progress", servant.Transform, new Vector3(0f, 2.4f, 0f));
        // The stats turn the holder's face towards the camera; the panel is turned back on it so
        // it faces the way the camera looks, the side a world panel is read from.
        var panel = Panel(world, "Bar", holder.Transform, new Vector2(170f, 40f), 0.008f, Vector3.Zero);
        panel.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        stats.progressBar = Bar(world, panel.Transform, new Vector2(150f, 24f), Vector2.Zero, RoomPalette.ServantBar);
        stats.ParentProgress = holder.Transform;
        holder.SetActive(false);
        return stats;
    }
}
