using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// Holds a small 3D object (a reward model, a burst of confetti) just in front of the main camera,
/// over a spot of the screen canvas and as tall as that spot, turned as the camera is, so it
/// reads as part of the form. Its objects sit on the "UI" layer, which the desktop draws after
/// the screen canvases: the form's card does not cover them.
/// </summary>
public class ScreenModelAnchor : Component
{
    /// <summary>The canvas element the object stands over.</summary>
    public RectTransform? Spot;

    /// <summary>World units in front of the camera; at least three times its near plane, so nothing it frames is nearer.</summary>
    public float Distance = 2f;

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var camera = World.MainCamera;
        if (camera == null || Spot == null || !Spot.SceneObject.ActiveInHierarchy || camera.PixelHeight <= 0) return;
        var spot = Spot.GetScreenRect();
        var depth = MathF.Max(Distance, 3f * camera.NearClipPlane);
        var centre = spot.Center;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, depth));
        Transform.Rotation = camera.Transform.Rotation;
        var unitsPerPixel = 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / camera.PixelHeight;
        Transform.LocalScale = Vector3.One * (spot.Height * unitsPerPixel);
    }

    /// <summary>Puts an object and everything under it on the layer drawn over the screen canvases.</summary>
    public static void OverCanvas(SceneObject o)
    {
        o.Layer = LayerTable.UILayer;
        foreach (var child in o.Transform.Children) OverCanvas(child.SceneObject);
    }
}
