using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "Block": one block of a tunnel, made for a grid of <see cref="Spacing"/> units. It is a box on
/// the "Block" layer that units walk around; four probe origins look for neighbours, two stand
/// points wait on each side, and breaking it plays a dust burst and throws debris. A gold
/// nugget waits inside, switched off, for the block to copy when it drops one.
/// </summary>
/// <remarks>
/// Stand points sit where a dug-out neighbour's cell was: far enough from this block that the
/// ground under them stays walkable once the block's obstacle is grown by the agent radius, and
/// as far from the block beyond that cell. Each probe starts in a gap between two boxes (a ray
/// that starts inside a box does not see that box), the forward and back ones beyond the
/// neighbour, looking back at it, so a ray never reaches this block itself.
/// </remarks>
public static class BlockTemplate
{
    public const string Name = "Block";

    /// <summary>The physics layer the tunnel's neighbour probes look on.</summary>
    public const string LayerName = "Block";

    /// <summary>Distance between neighbouring blocks of the grid it is made for.</summary>
    public const float Spacing = 1.5f;

    /// <summary>Width and depth of the box; the gap to a neighbour keeps the probes' origins clear of both.</summary>
    public const float Size = 1.4f;

    public const float Height = 1.2f;

    /// <summary>Distance of the stand points from the block's centre.</summary>
    public const float StandDistance = 1.3f;

    /// <summary>Sideways offset of the two stand points of a side.</summary>
    public const float StandSpread = 0.3f;

    public const float ProbeLength = 0.5f;

    private const int DebrisPieces = 6;

    public static void Register(TemplateLibrary library) => library.RegisterPriced(Name, Build);

    /// <summary>
    /// Where the forward probe starts for a grid of <paramref name="spacing"/>: in the gap just
    /// beyond the neighbour, so its ray, looking back, meets the neighbour's far face and never
    /// reaches this block.
    /// </summary>
    public static float FarProbeOffset(float spacing) => spacing + Size / 2f + ProbeClearance(spacing);

    /// <summary>Where the side probes start: in the gap just before the neighbour's near face.</summary>
    public static float NearProbeOffset(float spacing) => spacing - Size / 2f - ProbeClearance(spacing);

    private static float ProbeClearance(float spacing) => Math.Min(0.05f, (spacing - Size) / 2f);

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = world.CreateObject(Name);
        root.Layer = world.Layers.GetOrAdd(BlockTemplate.LayerName);
        var centre = new Vector3(0, Height / 2f, 0);
        var box = new Vector3(Size, Height, Size);

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = box;
        collider.Center = centre;
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = box;
        obstacle.Center = centre;

        var block = root.AddComponent<Block>();
        block.RayDistance = ProbeLength;
        block.CombiModel = BuildModel(world, root.Transform);

        var far = FarProbeOffset(Spacing);
        var near = NearProbeOffset(Spacing);
        var probes = TemplateParts.Point(world, "Probes", root.Transform, Vector3.Zero);
        block.RayPointForward = TemplateParts.Point(world, "Forward", probes, new Vector3(0, centre.Y, far));
        block.RayPointBack = TemplateParts.Point(world, "Back", probes, new Vector3(0, centre.Y, -far));
        block.RayPointLeft = TemplateParts.Point(world, "Left", probes, new Vector3(-near, centre.Y, 0));
        block.RayPointRight = TemplateParts.Point(world, "Right", probes, new Vector3(near, centre.Y, 0));

        block.StayPointForward = StandSide(world, root.Transform, "StandForward", Vector3.UnitZ, Vector3.UnitX);
        block.StayPointBack = StandSide(world, root.Transform, "StandBack", -Vector3.UnitZ, Vector3.UnitX);
        block.StayPointLeft = StandSide(world, root.Transform, "StandLeft", -Vector3.UnitX, Vector3.UnitZ);
        block.StayPointRight = StandSide(world, root.Transform, "StandRight", Vector3.UnitX, Vector3.UnitZ);

        block.elements = BuildDebris(world, root.Transform);
        block.explEff = BuildDust(world, root.Transform, centre);
        block.pickUpGold = CoinTemplates.BuildNugget(world, root.Transform, centre, context.Economy.NuggetReward);
        block.pickUpGold.SceneObject.SetActive(false);
        return root;
    }

    // The intact look: the stone, and a gold vein that levels switch on for blocks that may drop gold.
    private static SceneObject BuildModel(World world, Transform parent)
    {
        var model = TemplateParts.StandingBox(world, "Model", parent, new Vector3(Size + 0.05f, Height, Size + 0.05f), MinePalette.Stone, Vector3.Zero);
        var vein = TemplateParts.Point(world, "Gold", model.Transform, Vector3.Zero);
        var half = (Size + 0.05f) / 2f;
        TemplateParts.Shape(world, "Fleck1", vein, ShapeKind.Box, new Vector3(0.3f, 0.18f, 0.3f), MinePalette.GoldVein, new Vector3(-0.25f, Height / 2f + 0.02f, 0.2f));
        TemplateParts.Shape(world, "Fleck2", vein, ShapeKind.Box, new Vector3(0.22f, 0.14f, 0.22f), MinePalette.GoldVein, new Vector3(0.3f, Height / 2f + 0.02f, -0.25f));
        TemplateParts.Shape(world, "Fleck3", vein, ShapeKind.Box, new Vector3(0.3f, 0.25f, 0.06f), MinePalette.GoldVein, new Vector3(0.1f, 0, -half - 0.01f));
        vein.SceneObject.SetActive(false);
        return model.SceneObject;
    }

    private static Transform StandSide(World world, Transform parent, string name, Vector3 outward, Vector3 along)
    {
        var side = TemplateParts.Point(world, name, parent, outward * StandDistance);
        for (var i = 0; i < 2; i++)
        {
            var point = TemplateParts.Point(world, "Point" + i, side, along * (i == 0 ? -StandSpread : StandSpread));
            point.SceneObject.AddComponent<BlockPoint>();
        }
        return side;
    }

    private static List<Rigidbody> BuildDebris(World world, Transform parent)
    {
        var pieces = new List<Rigidbody>();
        var holder = TemplateParts.Point(world, "Debris", parent, Vector3.Zero);
        for (var i = 0; i < DebrisPieces; i++)
        {
            // Spread over the block's volume in a fixed pattern: two layers of three.
            var x = (i % 3 - 1) * 0.4f;
            var y = 0.3f + i / 3 * 0.55f;
            var z = (i % 2 == 0 ? -0.25f : 0.25f);
            var size = 0.3f + 0.05f * (i % 3);
            var piece = TemplateParts.Shape(world, "Piece" + i, holder, ShapeKind.Box, new Vector3(size), i % 2 == 0 ? MinePalette.Stone : MinePalette.StoneDark, new Vector3(x, y, z));
            piece.Transform.LocalEulerAngles = new Vector3(15 * i, 35 * i, 10 * i);
            piece.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(size);
            var body = piece.SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 1f;
            piece.SceneObject.SetActive(false);
            pieces.Add(body);
        }
        return pieces;
    }

    private static ParticleEmitter BuildDust(World world, Transform parent, Vector3 centre)
    {
        var o = world.CreateObject("Dust", parent);
        o.Transform.LocalPosition = centre;
        var dust = o.AddComponent<ParticleEmitter>();
        dust.PlayOnAwake = false;
        dust.Loop = false;
        dust.Duration = 1f;
        dust.MaxParticles = 24;
        dust.RateOverTime = 0f;
        dust.Bursts.Add(new ParticleBurst(0f, 24));
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.6f;
        dust.StartLifetime = new FloatRange(0.5f, 0.9f);
        dust.StartSpeed = new FloatRange(1.5f, 3.5f);
        dust.StartSize = new FloatRange(0.15f, 0.35f);
        dust.EndSizeMultiplier = 0.3f;
        dust.GravityModifier = 0.4f;
        dust.StartColor = MinePalette.Dust;
        dust.EndColor = MinePalette.Dust.WithAlpha(0f);
        return dust;
    }
}
