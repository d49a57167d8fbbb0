/*
 * Assembles each reward model from primitive shapes under an empty object of its own and returns
 * those objects in a fixed order. Build creates the item and passes it to the matching method,
 * which adds the parts as children and hands the same transform back. All four models share one
 * place and none is hidden here, so showing one at a time is up to the holder of the array. Parts
 * are placed by their centres in local units, the floor is near y = -0.5, and details meant for
 * the viewer sit on the -z side.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using static Underhub.Game.Levels.Templates.TemplateParts;

namespace Underhub.Game.UI;

/// <summary>
/// The four reward models of the win form, built from the renderer's shapes: a heap of gold
/// nuggets, a pickaxe, a treasure chest and a trophy. Each stands about one unit tall on its own
/// origin, so the anchor's scale makes it as tall as its spot on the card.
/// </summary>
internal static class RewardModels
{
    /// <summary>
    /// Three shades of one metal keep touching gold parts distinguishable; the light one goes to
    /// tops and small highlights.
    /// </summary>
    private static readonly Rgba Gold = new(1.00f, 0.78f, 0.24f);
    private static readonly Rgba GoldLight = new(1.00f, 0.90f, 0.52f);
    private static readonly Rgba GoldDeep = new(0.86f, 0.58f, 0.14f);
    private static readonly Rgba Wood = new(0.58f, 0.36f, 0.20f);
    private static readonly Rgba WoodDeep = new(0.40f, 0.24f, 0.13f);
    private static readonly Rgba Steel = new(0.70f, 0.73f, 0.78f);
    private static readonly Rgba Stone = new(0.32f, 0.27f, 0.24f);

    /// <summary>
    /// Build pairs names with models by index, so a reordered list would mislabel them and a
    /// shorter one would throw.
    /// </summary>
    public static readonly string[] Names = ["Nuggets", "Pickaxe", "Chest", "Trophy"];

    /// <summary>Builds the four models under <paramref name="models"/>, in the order of <see cref="Names"/>.</summary>
    public static Transform[] Build(World world, Transform models) =>
    [
        Nuggets(world, Item(world, models, Names[0])),
        Pickaxe(world, Item(world, models, Names[1])),
        Chest(world, Item(world, models, Names[2])),
        Trophy(world, Item(world, models, Names[3])),
    ];

    /// <summary>
    /// The item carries no shape itself, so a whole model can be moved or switched through one
    /// transform.
    /// </summary>
    private static Transform Item(World world, Transform models, string name) => world.CreateObject(name, models).Transform;

    /// <summary>
    /// The lower nuggets reach slightly into the slab, whose top is at -0.4: the big one's
    /// underside is at -0.41. The upper ones overlap in the same way, so no gap shows as the heap
    /// turns.
    /// </summary>
    private static Transform Nuggets(World world, Transform item)
    {
        Shape(world, "Rock", item, ShapeKind.Cylinder, new Vector3(0.9f, 0.1f, 0.9f), Stone, new Vector3(0f, -0.45f, 0f));
        Shape(world, "Big", item, ShapeKind.Sphere, new Vector3(0.5f, 0.42f, 0.46f), Gold, new Vector3(0f, -0.2f, 0.02f));
        Shape(world, "Left", item, ShapeKind.Sphere, new Vector3(0.34f, 0.3f, 0.32f), GoldDeep, new Vector3(-0.28f, -0.28f, -0.06f));
        Shape(world, "Right", item, ShapeKind.Sphere, new Vector3(0.32f, 0.28f, 0.3f), GoldDeep, new Vector3(0.27f, -0.3f, 0.08f));
        Shape(world, "Front", item, ShapeKind.Sphere, new Vector3(0.24f, 0.22f, 0.22f), Gold, new Vector3(0.08f, -0.33f, -0.26f));
        Shape(world, "Top", item, ShapeKind.Sphere, new Vector3(0.3f, 0.28f, 0.28f), GoldLight, new Vector3(0.04f, 0.06f, -0.02f));
        Shape(world, "Crown", item, ShapeKind.Sphere, new Vector3(0.14f, 0.14f, 0.14f), GoldLight, new Vector3(-0.02f, 0.25f, 0f));
        return item;
    }

    private static Transform Pickaxe(World world, Transform item)
    {
        // The lean sits on this inner object, which leaves the returned item unrotated for its
        // user.
        var pick = world.CreateObject("Pick", item).Transform;
        pick.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        Shape(world, "Handle", pick, ShapeKind.Cylinder, new Vector3(0.09f, 0.95f, 0.09f), Wood, new Vector3(0f, -0.05f, 0f));
        Shape(world, "Grip", pick, ShapeKind.Cylinder, new Vector3(0.11f, 0.22f, 0.11f), WoodDeep, new Vector3(0f, -0.42f, 0f));
        Shape(world, "Collar", pick, ShapeKind.Box, new Vector3(0.16f, 0.16f, 0.16f), Steel, new Vector3(0f, 0.38f, 0f));
        // The blades mirror each other: opposite 12 degree turns lower both outer ends. Their
        // inner ends stop about 0.05 from the middle, inside the collar, which reaches 0.08, so
        // the joint is covered.
        var left = Shape(world, "Blade L", pick, ShapeKind.Box, new Vector3(0.38f, 0.1f, 0.1f), Steel, new Vector3(-0.24f, 0.35f, 0f));
        left.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        var right = Shape(world, "Blade R", pick, ShapeKind.Box, new Vector3(0.38f, 0.1f, 0.1f), Steel, new Vector3(0.24f, 0.35f, 0f));
        right.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        Shape(world, "Gem", pick, ShapeKind.Sphere, new Vector3(0.1f, 0.1f, 0.1f), Gold, new Vector3(0f, 0.38f, -0.09f));
        return item;
    }

    private static Transform Chest(World world, Transform item)
    {
        Shape(world, "Body", item, ShapeKind.Box, new Vector3(0.8f, 0.46f, 0.52f), Wood, new Vector3(0f, -0.22f, 0f));
        Shape(world, "Lid", item, ShapeKind.Box, new Vector3(0.84f, 0.16f, 0.56f), WoodDeep, new Vector3(0f, 0.08f, 0f));
        // The bands are a little larger than what they wrap: 0.58 deep against the lid's 0.56, and
        // reaching from -0.46 to 0.18 around a chest that spans -0.45 to 0.16. Equal sizes would
        // put their faces in the same plane as the wood.
        Shape(world, "Band L", item, ShapeKind.Box, new Vector3(0.07f, 0.64f, 0.58f), Gold, new Vector3(-0.26f, -0.14f, 0f));
        Shape(world, "Band R", item, ShapeKind.Box, new Vector3(0.07f, 0.64f, 0.58f), Gold, new Vector3(0.26f, -0.14f, 0f));
        Shape(world, "Lock", item, ShapeKind.Box, new Vector3(0.12f, 0.14f, 0.05f), GoldLight, new Vector3(0f, -0.02f, -0.29f));
        // Each coin is 0.04 thick and sits 0.04 above the one before, starting on the lid's top at
        // 0.16, so the three stack without sinking into each other.
        Shape(world, "Coin A", item, ShapeKind.Cylinder, new Vector3(0.16f, 0.04f, 0.16f), Gold, new Vector3(-0.12f, 0.18f, 0.04f));
        Shape(world, "Coin B", item, ShapeKind.Cylinder, new Vector3(0.16f, 0.04f, 0.16f), GoldLight, new Vector3(0.1f, 0.22f, -0.06f));
        Shape(world, "Coin C", item, ShapeKind.Cylinder, new Vector3(0.16f, 0.04f, 0.16f), GoldDeep, new Vector3(0.02f, 0.26f, 0.1f));
        return item;
    }

    /// <summary>
    /// The parts are stacked upwards: the base ends at -0.38 where the foot begins, the stem starts
    /// inside the foot and its top at -0.06 is hidden in the cup, whose underside is at -0.13.
    /// Changing one height means moving the parts above it.
    /// </summary>
    private static Transform Trophy(World world, Transform item)
    {
        Shape(world, "Base", item, ShapeKind.Box, new Vector3(0.5f, 0.12f, 0.5f), WoodDeep, new Vector3(0f, -0.44f, 0f));
        Shape(world, "Foot", item, ShapeKind.Cylinder, new Vector3(0.3f, 0.06f, 0.3f), GoldDeep, new Vector3(0f, -0.35f, 0f));
        Shape(world, "Stem", item, ShapeKind.Cylinder, new Vector3(0.1f, 0.28f, 0.1f), Gold, new Vector3(0f, -0.2f, 0f));
        Shape(world, "Cup", item, ShapeKind.Sphere, new Vector3(0.52f, 0.5f, 0.52f), Gold, new Vector3(0f, 0.12f, 0f));
        Shape(world, "Rim", item, ShapeKind.Cylinder, new Vector3(0.54f, 0.05f, 0.54f), GoldLight, new Vector3(0f, 0.33f, 0f));
        Shape(world, "Handle L", item, ShapeKind.Sphere, new Vector3(0.16f, 0.22f, 0.08f), GoldDeep, new Vector3(-0.3f, 0.14f, 0f));
        Shape(world, "Handle R", item, ShapeKind.Sphere, new Vector3(0.16f, 0.22f, 0.08f), GoldDeep, new Vector3(0.3f, 0.14f, 0f));
        // Centred at the cup's front surface, 0.26 from its axis, so about half of it stands out.
        Shape(world, "Star", item, ShapeKind.Sphere, new Vector3(0.12f, 0.12f, 0.06f), GoldLight, new Vector3(0f, 0.1f, -0.26f));
        return item;
    }
}
