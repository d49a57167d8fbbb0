using Underhub.Engine.Rendering;

namespace Underhub.Engine;

public sealed partial class World
{
    private readonly List<ShapeView> enabledShapeViews = new();

    /// <summary>
    /// Shape views that are enabled on active objects, in no particular order: what the renderer
    /// walks each frame instead of the whole scene graph. Check <see cref="ShapeView.IsDrawn"/>.
    /// </summary>
    public IReadOnlyList<ShapeView> ShapeViews => enabledShapeViews;

    internal void RegisterShapeView(ShapeView view)
    {
        if (IsRegistered(view)) return;
        view.RegistryIndex = enabledShapeViews.Count;
        enabledShapeViews.Add(view);
    }

    // Swap with the last one: views come and go by the hundred when a tunnel is dug, and the
    // renderer does not care about order.
    internal void UnregisterShapeView(ShapeView view)
    {
        if (!IsRegistered(view)) return;
        var index = view.RegistryIndex;
        var last = enabledShapeViews.Count - 1;
        var moved = enabledShapeViews[last];
        enabledShapeViews[index] = moved;
        moved.RegistryIndex = index;
        enabledShapeViews.RemoveAt(last);
        view.RegistryIndex = -1;
    }

    private bool IsRegistered(ShapeView view)
    {
        var index = view.RegistryIndex;
        return (uint)index < (uint)enabledShapeViews.Count && ReferenceEquals(enabledShapeViews[index], view);
    }
}
