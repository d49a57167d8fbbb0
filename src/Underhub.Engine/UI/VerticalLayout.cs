namespace Underhub.Engine.UI;

/// <summary>
/// Stacks children top to bottom at their own heights with <see cref="Spacing"/> between. With
/// <see cref="ChildControlWidth"/> each child is stretched to the width inside the padding;
/// otherwise it keeps its width and is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    protected override void Arrange(Rect area, IReadOnlyList<RectTransform> items)
    {
        if (items.Count == 0) return;
        var padding = Padding;
        var innerWidth = area.Width - padding.Horizontal;
        var total = Spacing * (items.Count - 1);
        for (var i = 0; i < items.Count; i++) total += items[i].Size.Y;
        var top = padding.Top + (area.Height - padding.Vertical - total) * ChildAlignment.FractionFromTop();
        var alignX = ChildAlignment.HorizontalFraction();
        for (var i = 0; i < items.Count; i++)
        {
            var size = items[i].Size;
            var width = ChildControlWidth ? innerWidth : size.X;
            var left = padding.Left + (innerWidth - width) * alignX;
            Place(items[i], left, top, width, size.Y);
            top += size.Y + Spacing;
        }
    }
}
