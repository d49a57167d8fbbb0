using System.Numerics;
using Raylib_cs;
using Underhub.Engine;
using Underhub.Engine.UI;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws the screen-overlay canvases over the scene, back to front as the UI ordered them, each
/// one's draw list in order with its clip, then the debug texts the game asked for this frame.
/// Call it inside BeginDrawing/EndDrawing after the scene; it only reads the UI.
/// </summary>
public sealed class UiRenderer
{
    private const float DebugTextInsetPixels = 4f;

    private static readonly Color debugText = new(255, 250, 238, 255);
    private static readonly Color debugShadow = new(20, 14, 10, 200);

    private readonly World world;
    private readonly UiItemPainter items;
    private readonly ScissorState scissor = new();

    public UiRenderer(World world, UiItemPainter items)
    {
        this.world = world;
        this.items = items;
    }

    public void Draw()
    {
        float screenHeight = world.Input.ScreenHeight;
        var canvases = world.UI.Canvases;
        for (int index = 0; index < canvases.Count; index++)
        {
            var canvas = canvases[index];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var drawItems = canvas.DrawItems;
            for (int itemIndex = 0; itemIndex < drawItems.Count; itemIndex++)
            {
                var item = drawItems[itemIndex];
                items.Before(item);
                scissor.Apply(item, screenHeight);
                var quad = ScreenQuad.FromOverlay(item.Corners, screenHeight);
                items.Draw(item, quad, UiItemPainter.PixelsPerUnit(item.Graphic, quad));
            }

            items.EndRun();
            scissor.End();
        }

        DrawDebugLabels(screenHeight);
    }

    private void DrawDebugLabels(float screenHeight)
    {
        var labels = world.UI.DebugLabels;
        for (int index = 0; index < labels.Count; index++)
        {
            var label = labels[index];
            var position = new Vector2(label.ScreenRect.X + DebugTextInsetPixels, screenHeight - label.ScreenRect.YMax + DebugTextInsetPixels);
            items.Painter.ShadowedLabel(label.Text, position, label.FontSize, debugText, debugShadow);
        }
    }
}
