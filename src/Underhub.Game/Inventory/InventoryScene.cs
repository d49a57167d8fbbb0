using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.UI;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.Inventories;

/// <summary>
/// The "Inventory" scene, outside the level cycle: the inventory screen with the demo's rules, over
/// the saved record. The save service loads the record first; the demo changes only its own
/// member of it. The desktop opens it with <c>--scene Inventory</c>.
/// </summary>
public static class InventoryScene
{
    public const string SceneName = "Inventory";

    /// <summary>The tallest the grid's scroll view gets; more rows scroll.</summary>
    public const float MaxGridViewHeight = 880f;

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        scene.CreateObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;

        InventorySettings settings;
        try
        {
            settings = InventorySettings.Load();
        }
        catch (InventorySettingsException e)
        {
            world.Log.Error(e.Message);
            var message = Text(canvasObject, "SettingsError", e.Message, MenuPalette.BodySize, MenuPalette.Cream);
            RectTransform.Of(message.SceneObject).OffsetMin = new Vector2(80f, 80f);
            RectTransform.Of(message.SceneObject).OffsetMax = new Vector2(-80f, -80f);
            return;
        }

        var demo = scene.CreateObject("InventoryDemo").AddComponent<InventoryDemo>();
        demo.Settings = settings;
        demo.OpenButton = CaptionButton(canvasObject, "OpenButton", "Open the inventory", MenuPalette.Ember, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 120f));
        demo.invUI = InventoryScreenBuilder.Build(canvasObject, settings.SpecialSlots.Select(s => s.Name).ToList(), GridViewSize(settings));
    }

    /// <summary>The grid's whole width, and its height up to <see cref="MaxGridViewHeight"/>.</summary>
    public static Vector2 GridViewSize(InventorySettings settings)
    {
        const float padding = 20f;
        var size = settings.InventorySize;
        var cell = settings.InventoryCellSize;
        var gap = settings.InventorySpasing;
        var width = size.x * cell.x + (size.x - 1) * gap.x + padding;
        var height = size.y * cell.y + (size.y - 1) * gap.y + padding;
        return new Vector2(width, MathF.Min(height, MaxGridViewHeight));
    }
}
