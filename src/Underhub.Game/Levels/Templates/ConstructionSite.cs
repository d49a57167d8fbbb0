/*
 * Builds the props and progress bar of a timed construction and hands them to a BuildProces
 * component. Both entry points work alike: they create a "Construction" object under the given
 * parent, group the props beneath it, add a bar panel, fill the component's fields and then switch
 * the props off. The "Construction" object is not in that list, so it stays on and its component
 * can switch the props on later.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using static Underhub.Game.Levels.Templates.RoomParts;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// Builds the timed construction of a room or a spot: props that stand while it runs (scaffold,
/// bricks, a mixer, or a crate for a spot) and a bar with its percentage over them, all switched
/// off until the construction starts.
/// </summary>
internal static class ConstructionSite
{
    /// <summary>
    /// Measured in canvas units; the scale passed to BarPanel turns them into world size.
    /// </summary>
    private static readonly Vector2 RoomBarSize = new(300f, 40f);
    private static readonly Vector2 SpotBarSize = new(180f, 30f);

    /// <summary>A room's construction across a footprint of <paramref name="width"/> × <paramref name="depth"/>.</summary>
    public static BuildProces ForRoom(World world, Transform parent, float width, float depth)
    {
        var site = Empty(world, "Construction", parent, Vector3.Zero);
        var build = site.AddComponent<BuildProces>();

        var scaffold = Empty(world, "Scaffold", site.Transform, Vector3.Zero);
        // Insets the outer poles and the back row by 0.3 from the footprint's edge: 6.5 × 4.5
        // gives halfW 2.95 and back 1.95.
        var halfW = width * 0.5f - 0.3f;
        var back = depth * 0.5f - 0.3f;
        foreach (var x in new[] { -halfW, 0f, halfW })
        {
            Post(world, "Pole", scaffold.Transform, 0.1f, 2.6f, RoomPalette.Scaffold, new Vector3(x, 0f, back));
            Post(world, "Pole", scaffold.Transform, 0.1f, 2.6f, RoomPalette.Scaffold, new Vector3(x, 0f, back - 0.8f));
        }
        // The planks lie midway between the two pole rows, which are 0.8 apart, so their 0.9 depth
        // overhangs each row by 0.05. The rail follows the front row only.
        foreach (var y in new[] { 1.2f, 2.4f })
        {
            Block(world, "Plank", scaffold.Transform, new Vector3(width - 0.4f, 0.08f, 0.9f), RoomPalette.Timber, new Vector3(0f, y, back - 0.4f));
            Block(world, "Rail", scaffold.Transform, new Vector3(width - 0.4f, 0.06f, 0.06f), RoomPalette.Tape, new Vector3(0f, y + 0.5f, back - 0.8f));
        }
        // A half-built wall on the scaffold's side, so the site reads as a room going up.
        for (var row = 0; row < 3; row++)
        for (var i = 0; i < 5; i++)
        {
            // Bricks repeat every 0.62, leaving a 0.06 gap, and the odd row shifts by half of that
            // so the joints are staggered. With halfW 2.95, row 0 starts at -2.65 and row 1 at
            // -2.34. The count is fixed, so a wider room gets no longer a wall.
            var x = -halfW + 0.3f + i * 0.62f + (row % 2) * 0.31f;
            Block(world, "Brick", scaffold.Transform, new Vector3(0.56f, 0.26f, 0.3f), RoomPalette.Brick, new Vector3(x, row * 0.28f, back + 0.1f));
        }

        var bricks = Empty(world, "Bricks", site.Transform, new Vector3(-halfW + 0.7f, 0f, -depth * 0.25f));
        Block(world, "Pallet", bricks.Transform, new Vector3(1.1f, 0.12f, 0.9f), RoomPalette.TimberDark, Vector3.Zero);
        // Each layer starts where the one below ends (0.12, 0.36, 0.6) and is smaller, from 1 ×
        // 0.8 down to 0.7 × 0.6.
        for (var layer = 0; layer < 3; layer++)
            Block(world, "Layer", bricks.Transform, new Vector3(1f - layer * 0.15f, 0.24f, 0.8f - layer * 0.1f), RoomPalette.Brick, new Vector3(0f, 0.12f + layer * 0.24f, 0f));

        var mixer = Empty(world, "Mixer", site.Transform, new Vector3(halfW - 0.7f, 0f, -depth * 0.2f));
        Block(world, "Stand", mixer.Transform, new Vector3(0.7f, 0.4f, 0.5f), RoomPalette.TapeDark, Vector3.Zero);
        var drum = Shape(world, "Drum", mixer.Transform, ShapeKind.Cylinder, new Vector3(0.7f, 0.8f, 0.7f), RoomPalette.Mixer, new Vector3(0f, 0.85f, 0f));
        drum.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);

        var bar = BarPanel(world, site.Transform, RoomBarSize, new Vector3(0f, 3.2f, 0f), 0.016f, out var fill, out var percent);
        // Only the group objects are listed, so a new prop must sit under one of them or be added
        // here to be switched with the rest.
        build.buildObj = [scaffold, bricks, mixer, bar];
        build.progressUI = fill;
        build.procent = percent;
        SwitchOff(build);
        return build;
    }

    /// <summary>A spot's construction: a crate of parts and a small bar above it.</summary>
    public static BuildProces ForSpot(World world, Transform parent, float barHeight)
    {
        var site = Empty(world, "Construction", parent, Vector3.Zero);
        var build = site.AddComponent<BuildProces>();
        var crate = Empty(world, "Crate", site.Transform, Vector3.Zero);
        Block(world, "Box", crate.Transform, new Vector3(0.7f, 0.5f, 0.7f), RoomPalette.Timber, Vector3.Zero);
        Block(world, "Band", crate.Transform, new Vector3(0.74f, 0.08f, 0.74f), RoomPalette.TimberDark, new Vector3(0f, 0.21f, 0f));
        var bar = BarPanel(world, site.Transform, SpotBarSize, new Vector3(0f, barHeight, 0f), 0.008f, out var fill, out var percent);
        build.buildObj = [crate, bar];
        build.progressUI = fill;
        build.procent = percent;
        SwitchOff(build);
        return build;
    }

    /// <summary>
    /// Returns the whole panel for the caller's prop list, and its fill and label separately for
    /// the component to update.
    /// </summary>
    private static SceneObject BarPanel(World world, Transform parent, Vector2 barSize, Vector3 local, float scale, out Image fill, out Label percent)
    {
        var canvas = Panel(world, "BuildBar", parent, new Vector2(barSize.X + 20f, barSize.Y * 2.6f), scale, local, faceCamera: true);
        // The bar and the text are each one bar height tall with offsets 1.3 heights apart, so
        // they stay clear of each other at either size.
        fill = Bar(world, canvas.Transform, barSize, new Vector2(0f, -barSize.Y * 0.6f), RoomPalette.BuildBar);
        percent = Text(world, "Percent", canvas.Transform, "0%", barSize.Y * 1.1f, new Vector2(barSize.X, barSize.Y), new Vector2(0f, barSize.Y * 0.7f), RoomPalette.Cream);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Needs buildObj to be assigned first, since it walks that list.
    /// </summary>
    private static void SwitchOff(BuildProces build)
    {
        foreach (var prop in build.buildObj) prop.SetActive(false);
    }
}
