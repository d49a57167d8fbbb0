using Underhub.Engine.Rendering;

namespace Underhub.Engine.UI;

/// <summary>
/// One graphic as the renderer should draw it this frame: where (world corners; screen pixels on
/// an overlay), in which final colour (its colour, its selectable tint and the alpha of the canvas
/// groups above it), and the screen rectangle it is clipped to when <see cref="IsClipped"/>.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, RectCorners Corners, Rgba Color, bool IsClipped, Rect ScreenClip, bool BlocksRaycasts);
