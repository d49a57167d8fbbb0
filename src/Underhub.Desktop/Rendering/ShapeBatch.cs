using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Shapes gathered for the frame, to be drawn together. The instances are kept with their matrix (as Raylib's instancing takes it), colour and depth
/// along the view; when every one is opaque they are drawn nearest first, so hidden surfaces fail
/// the depth test before their pixels are shaded; a batch holding a translucent one keeps the order
/// it was given. How they reach the driver is the subclass's.
/// </summary>
internal abstract class ShapeBatch : IDisposable
{
    private const int InitialCapacity = 64;

    private Matrix4x4[] transforms = new Matrix4x4[InitialCapacity];
    private Color[] colors = new Color[InitialCapacity];
    private float[] depths = new float[InitialCapacity];
    private int[] shapes = new int[InitialCapacity];
    private int[] order = new int[InitialCapacity];
    private bool translucent;

    /// <param name="large">Whether it holds the large boxes and planes, drawn after the small shapes.</param>
    protected ShapeBatch(bool large)
    {
        IsLarge = large;
    }

    public bool IsLarge { get; }

    public int Count { get; private set; }

    /// <summary>Whether an instance added since the last clear has a colour that is not fully opaque.</summary>
    public bool IsTranslucent => translucent;

    public void Clear()
    {
        Count = 0;
        translucent = false;
    }

    /// <summary>
    /// Adds one instance; <paramref name="depth"/> is its distance along the view, for the
    /// nearest-first order, and <paramref name="shape"/> says which mesh, where a batch holds more than one.
    /// </summary>
    public void Add(in Matrix4x4 raylibTransform, Color color, float depth, int shape = 0)
    {
        if (Count == transforms.Length)
        {
            // Grows only when a frame holds more shapes than any frame before it.
            int size = Count * 2;
            Array.Resize(ref transforms, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref depths, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref order, size);
        }

        transforms[Count] = raylibTransform;
        colors[Count] = color;
        depths[Count] = depth;
        shapes[Count] = shape;
        translucent |= color.A < 255;
        Count++;
    }

    /// <summary>Draws the instances added since the last clear, seen from <paramref name="eye"/> (in Raylib space).</summary>
    public void Draw(Vector3 eye)
    {
        if (Count == 0)
        {
            return;
        }

        for (int index = 0; index < Count; index++)
        {
            order[index] = index;
        }

        if (!translucent)
        {
            Array.Sort(depths, order, 0, Count);
        }

        Draw(order, transforms, colors, shapes, eye);
    }

    public abstract void Dispose();

    /// <summary>Draws <see cref="Count"/> instances, taking <paramref name="transforms"/>[<paramref name="order"/>[i]] as the i-th.</summary>
    protected abstract void Draw(int[] order, Matrix4x4[] transforms, Color[] colors, int[] shapes, Vector3 eye);
}
