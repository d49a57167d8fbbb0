/*
 * Checks icon names against the atlas along two paths. One builds each catalogued level into a
 * test world and gathers the shop price steps and image sprites whose names the atlas lacks; the
 * other places a single miner and resolves the icon of each need. Both use the same static
 * template library, and both shut their world down in a finally block, so a failed assertion still
 * ends it.
 */
using Underhub.Desktop.Rendering;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Desktop.Tests;

/// <summary>
/// Every picture the shipped levels ask for is one the icon atlas paints: a product, a need over
/// a miner's head or a room's sign with a name the atlas lacks would show as a blank white square.
/// Builds each real level file headless, without a window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelIconTests
{
    private static readonly TemplateLibrary library = GameTemplates.CreateLibrary();
    /// <summary>
    /// Must stay below library: static initialisers run in textual order, so placed above it this
    /// would receive null.
    /// </summary>
    private static readonly LevelCatalog catalog = LevelCatalog.FromDefaultFolder(library);

    /// <summary>
    /// Rows carry only the file name; Build finds the catalog entry again from it.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        foreach (var level in catalog.Levels) files.Add(level.FileName);
        return files;
    }

    [Fact]
    public void The_levels_folder_holds_level_files() => Assert.NotEmpty(catalog.Levels);

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_shop_product_and_every_picture_of_the_level_is_painted_by_the_atlas(string fileName)
    {
        var world = Build(fileName);
        try
        {
            // Misses are gathered and asserted once at the end, so one run names them all.
            var missing = new List<string>();
            var shops = world.FindAll<ShopData>(includeInactive: true);
            Assert.NotEmpty(shops);
            foreach (var shop in shops)
            {
                foreach (var product in shop.shopElements)
                {
                    // Each price step has its own icon. The message counts from one, so index 0
                    // reads as step 1.
                    for (var step = 0; step < product.PriceData.Count; step++)
                    {
                        var icon = product.PriceData[step].Icon;
                        if (!IconNames.TryGet(icon, out _))
                            missing.Add($"{shop.SceneObject.Name}: \"{product.ProductName}\" step {step + 1}: icon '{icon ?? "(none)"}'");
                    }
                }
            }

            foreach (var image in world.FindAll<Image>(includeInactive: true))
            {
                // An image without a sprite is passed over; only a named sprite has to resolve.
                if (image.Sprite is { } sprite && !IconNames.TryGet(sprite, out _))
                    missing.Add($"{image.SceneObject.Name}: sprite '{sprite}'");
            }

            Assert.Empty(missing);
        }
        finally
        {
            world.Shutdown();
        }
    }

    [Fact]
    public void Every_need_shows_its_own_painted_icon_over_a_miner()
    {
        var world = World.CreateForTests();
        GameWorld.Attach(world);
        try
        {
            SceneObject? miner = null;
            // The callback fills miner while LoadNow runs, so miner is read only after that call.
            world.Scenes.Register("Miners", scene => miner = library.Place(scene, MinerTemplate.Name));
            world.Scenes.LoadNow("Miners");
            var desire = miner!.GetComponent<DesireModel>()!;
            var kinds = new Dictionary<RoomType, IconKind>();
            foreach (var need in Enum.GetValues<RoomType>().Where(t => t != RoomType.None))
            {
                // Single makes a need with no entry, or with two, fail here. The next line
                // likewise demands exactly one image with a sprite under the model, switched on or
                // not.
                var shown = desire.desireDatas.Single(d => d.DesireType == need).DesireModel!;
                var icon = shown.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<string>().Single();
                Assert.True(IconNames.TryGet(icon, out var kind), $"the {need} need's icon '{icon}' is not painted");
                // Stores the resolved kind, not the name, so two different names that lead to one
                // picture also count as shared.
                kinds[need] = kind;
            }

            // One picture per need: two needs sharing an icon could not be told apart over a head.
            Assert.Equal(kinds.Count, kinds.Values.Distinct().Count());
        }
        finally
        {
            world.Shutdown();
        }
    }

    /// <summary>
    /// The level is built inside LoadNow, through the registered callback, so the world must be
    /// attached and the scene registered first. The caller owns the returned world and shuts it
    /// down.
    /// </summary>
    private static World Build(string fileName)
    {
        var level = catalog.Levels.Single(l => l.FileName == fileName);
        var world = World.CreateForTests();
        GameWorld.Attach(world);
        world.Scenes.Register(level.SceneName, scene => LevelBuilder.Build(scene, LevelFile.Load(level.Path, level.FileName), library, true));
        world.Scenes.LoadNow(level.SceneName);
        return world;
    }
}
