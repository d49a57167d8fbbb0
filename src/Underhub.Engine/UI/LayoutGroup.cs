using Underhub.Engine.Scene;
namespace Underhub.Engine.UI;

/// <summary>
/// Places its active children inside its rectangle, in hierarchy order: every layout stage, and
/// at once on <see cref="RebuildNow"/>. The children it places are anchored at its top-left corner
/// and sized by the layout; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> children = new();
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays the children (and everything below them) out now, without waiting for the layout stage.</summary>
    public void RebuildNow() => RectTransform.RebuildLayoutNow();

    /// <summary>Places the children from this group's current rectangle.</summary>
    internal void Arrange()
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect != null) children.Add(rect);
        }
        Arrange(RectTransform.Rect, children);
    }

    protected abstract void Arrange(Rect area, IReadOnlyList<RectTransform> items);

    /// <summary>Puts a child's box at (left, top) from this group's top-left corner, in canvas units.</summary>
    protected static void Place(RectTransform child, float left, float top, float width, float height) =>
        child.PlaceFromTopLeft(left, top, width, height);

    protected internal override void Awake() => _ = RectTransform;
}
