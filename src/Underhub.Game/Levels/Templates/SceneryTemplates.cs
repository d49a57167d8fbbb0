using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The cave around the site, all unit sized so a level scales them: "Floor" (ground whose top is
/// at the object's height, solid for taps and the debris), "Rock" (a wall standing on the ground,
/// on the "Block" layer so the tunnel's edge blocks see it as a neighbour), "Lamp" and "Support"
/// (a timber frame).
/// </summary>
public static class SceneryTemplates
{
    public const string FloorName = "Floor";
    public const string RockName = "Rock";
    public const string LampName = "Lamp";
    public const string SupportName = "Support";

    public static void Register(TemplateLibrary library)
    {
        library.Register(FloorName, world => UnitBox(world, FloorName, MinePalette.Ground, -0.5f, layer: null));
        library.Register(RockName, world => UnitBox(world, RockName, MinePalette.Rock, 0.5f, BlockTemplate.LayerName));
        library.Register(LampName, BuildLamp);
        library.Register(SupportName, BuildSupport);
    }

    private static SceneObject UnitBox(World world, string name, Rgba color, float centreY, string? layer)
    {
        var root = world.CreateObject(name);
        if (layer != null) root.Layer = world.Layers.GetOrAdd(layer);
        var view = root.AddComponent<ShapeView>();
        view.Color = color;
        view.Center = new Vector3(0, centreY, 0);
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, centreY, 0);
        return root;
    }

    private static SceneObject BuildLamp(World world)
    {
        var root = world.CreateObject(LampName);
        TemplateParts.StandingBox(world, "Post", root.Transform, new Vector3(0.15f, 2.6f, 0.15f), MinePalette.Sleeper, Vector3.Zero);
        TemplateParts.Shape(world, "Bulb", root.Transform, ShapeKind.Sphere, new Vector3(0.4f), MinePalette.Lamp, new Vector3(0, 2.7f, 0));
        return root;
    }

    private static SceneObject BuildSupport(World world)
    {
        var root = world.CreateObject(SupportName);
        TemplateParts.StandingBox(world, "PostL", root.Transform, new Vector3(0.3f, 2.4f, 0.3f), MinePalette.Sleeper, new Vector3(-1.35f, 0, 0));
        TemplateParts.StandingBox(world, "PostR", root.Transform, new Vector3(0.3f, 2.4f, 0.3f), MinePalette.Sleeper, new Vector3(1.35f, 0, 0));
        TemplateParts.StandingBox(world, "Beam", root.Transform, new Vector3(3.1f, 0.3f, 0.35f), MinePalette.Sleeper, new Vector3(0, 2.4f, 0));
        return root;
    }
}
