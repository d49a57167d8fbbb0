using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Engine.Rendering;

/// <summary>The simple solid a shape view draws (in the same order as the desktop's primitive kinds).</summary>
public enum ShapeKind
{
    /// <summary>A box of <see cref="ShapeView.Size"/>.</summary>
    Box,

    /// <summary>A sphere (an ellipsoid when the size is uneven) of diameters <see cref="ShapeView.Size"/>.</summary>
    Sphere,

    /// <summary>A cylinder along local y: height Size.Y, diameters Size.X and Size.Z.</summary>
    Cylinder,

    /// <summary>A capsule along local y: length Size.Y end to end (caps included), diameter Size.X.</summary>
    Capsule,

    /// <summary>A flat rectangle in the local x–z plane facing up: Size.X by Size.Z.</summary>
    Plane,
}

/// <summary>
/// What an object looks like: one solid shape in the object's local space (so it moves, turns and
/// scales with the transform), centred at <see cref="Center"/>. The desktop draws every shape view
/// that is visible, enabled and on an active object; the game only sets these fields.
/// </summary>
public sealed class ShapeView : Component, IAlphaTarget
{
    public ShapeKind Shape = ShapeKind.Box;
    public Rgba Color = Rgba.White;

    /// <summary>Dimensions in local units before the transform's scale.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Centre of the shape in local space; a limb hangs its capsule below its joint this way.</summary>
    public Vector3 Center;

    public bool Visible = true;

    // Where the world's list of enabled views keeps this one; runtime state, never copied.
    [NonSerialized]
    internal int RegistryIndex = -1;

    /// <summary>True when the desktop should draw it this frame.</summary>
    public bool IsDrawn => Visible && Color.A > 0f && IsActiveAndEnabled;

    /// <summary>Opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Where the solid is, for drawing unit primitives: it maps a box 1×1×1, a sphere 1 across, a
    /// cylinder or capsule 1 across and 2 tall along y, or a plane 1×1 (the usual unit shapes),
    /// centred on the origin, onto this view's sized, centred and transformed solid in the world.
    /// </summary>
    public Matrix4x4 ShapeToWorld
    {
        get
        {
            var scale = Shape is ShapeKind.Cylinder or ShapeKind.Capsule ? Size with { Y = Size.Y / 2f } : Size;
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorldMatrix;
        }
    }

    protected internal override void OnEnable() => World.RegisterShapeView(this);

    protected internal override void OnDisable() => World.UnregisterShapeView(this);

    protected internal override void OnDestroyed() => World.UnregisterShapeView(this);
}
