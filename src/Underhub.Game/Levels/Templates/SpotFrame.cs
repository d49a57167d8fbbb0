using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The frame of one spot in a room: the spot's object with its stand point, its servant point,
/// its model (the built look an upgrade scales in) and its own small construction. A spot the
/// room starts with is bought and shown; the others wait, switched off, for their upgrade.
/// </summary>
internal sealed class SpotFrame<T> where T : ActionItem, new()
{
    private SpotFrame(T spot, SceneObject model)
    {
        Spot = spot;
        Model = model;
    }

    public T Spot { get; }

    /// <summary>The spot's built look; its children are the furniture.</summary>
    public SceneObject Model { get; }

    public Transform ModelTransform => Model.Transform;

    /// <param name="stand">Where the user stands (local to the spot) and the way it faces, in degrees about y.</param>
    /// <param name="servant">Where the servant stands to tidy it, and the way it faces.</param>
    /// <param name="buildSeconds">How long the spot takes to build when an upgrade adds it.</param>
    public static SpotFrame<T> Build(World world, Transform parent, string name, Vector3 local, bool bought, float buildSeconds,
        (Vector3 At, float Turn) stand, (Vector3 At, float Turn) servant, float barHeight = 1.6f)
    {
        var o = Empty(world, name, parent, local);
        var spot = o.AddComponent<T>();
        spot.MaxWorkers = 1;
        spot.TimeToBuild = buildSeconds;
        spot.StayPoses = [Point(world, "Stand", o.Transform, stand.At, stand.Turn)];
        spot.ServanPoint = Point(world, "ServantPoint", o.Transform, servant.At, servant.Turn);
        var model = Empty(world, "Model", o.Transform, Vector3.Zero);
        spot.completeBuild = model;
        spot.proccesBuild = ConstructionSite.ForSpot(world, o.Transform, barHeight);
        spot.IsBuy = bought;
        // An upgrade switches the spot on and scales its model in once it is built.
        model.SetActive(bought);
        o.SetActive(bought);
        return new SpotFrame<T>(spot, model);
    }

    /// <summary>Shows <paramref name="spent"/> in place of <paramref name="fresh"/> while the spot waits for its servant.</summary>
    public void ShowSpentAs(SceneObject spent, SceneObject? fresh = null)
    {
        var look = Spot.SceneObject.AddComponent<SpentSpotLook>();
        look.spot = Spot;
        look.spentLook = spent;
        look.freshLook = fresh;
        spent.SetActive(false);
    }
}
