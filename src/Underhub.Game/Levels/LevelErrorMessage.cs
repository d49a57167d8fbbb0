using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.UI;

namespace Underhub.Game.Levels;

/// <summary>
/// What a level scene holds instead of the level when its file could not be built: the message,
/// shown on screen on a card, so a broken file is seen and named rather than crashing the game.
/// </summary>
public sealed class LevelErrorMessage : Component
{
    public const string ObjectName = "LevelError";
    public const string Title = "This level could not be loaded";

    public string Text = "";

    /// <summary>The label showing <see cref="Text"/>, once the card is up.</summary>
    public Label? Shown { get; private set; }

    protected override void Start()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 90; // above the level, under the menu's splash and counters
        var card = MenuWidgets.ModalCard(SceneObject, Title, Text, out var body);
        MenuWidgets.Pinned(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500f, 620f));
        body.FontSize = 30f;
        Shown = body;
    }
}
