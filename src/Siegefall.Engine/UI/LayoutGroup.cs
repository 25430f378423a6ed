using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// Places its active children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>), first child first (leftmost or topmost), during the layout
/// pass. Children get their anchors at the group's upper left corner. By default each child keeps
/// its own size; with the control flags the group sizes children to their preferred size, and with
/// the expand flags it hands out the spare space evenly (as size, or as room the child is aligned in).
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Margins inside the group's rectangle.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Gap between neighbouring children along the row or column.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the group sets the children's widths (to their preferred widths, plus expansion).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Whether the group sets the children's heights.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Whether spare width goes to the children.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Whether spare height goes to the children.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>The size the children need: padding, their sizes and the gaps along the axis, the largest across it.</summary>
    internal Vector2 PreferredSizeOf(RectTransform owner)
    {
        bool vertical = IsVertical;
        var ownerSize = owner.laidOutRect.Size;
        float along = 0f, across = 0f;
        int n = 0;
        var children = owner.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var size = ChildSize(child, ownerSize);
            along += vertical ? size.Y : size.X;
            across = MathF.Max(across, vertical ? size.X : size.Y);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        return vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    /// <summary>A child's size before expansion: preferred on controlled axes, its own elsewhere.</summary>
    Vector2 ChildSize(RectTransform child, Vector2 ownerSize)
    {
        var own = child.SizeIn(ownerSize);
        if (!ChildControlWidth && !ChildControlHeight) return own;
        var preferred = LayoutUtility.GetPreferredSize(child);
        return new Vector2(ChildControlWidth ? preferred.X : own.X, ChildControlHeight ? preferred.Y : own.Y);
    }

    /// <summary>Sets the children's anchors, sizes and positions inside the group's rectangle.</summary>
    internal void Arrange(RectTransform owner, Rect ownRect)
    {
        bool vertical = IsVertical;
        var ownerSize = ownRect.Size;
        var children = owner.Transform.Children;

        float total = 0f;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var size = ChildSize(child, ownerSize);
            total += vertical ? size.Y : size.X;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);

        float alignX = TextAnchors.Horizontal(ChildAlignment), alignY = TextAnchors.Vertical(ChildAlignment);
        float mainAvail = vertical ? ownerSize.Y - Padding.Vertical : ownerSize.X - Padding.Horizontal;
        float crossAvail = vertical ? ownerSize.X - Padding.Horizontal : ownerSize.Y - Padding.Vertical;
        float mainAlign = vertical ? alignY : alignX, crossAlign = vertical ? alignX : alignY;
        bool expandMain = vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = vertical ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool controlMain = vertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = vertical ? ChildControlWidth : ChildControlHeight;

        float spare = mainAvail - total;
        float extraEach = expandMain && spare > 0f ? spare / n : 0f;
        float pos = (vertical ? Padding.Top : Padding.Left) + (extraEach > 0f ? 0f : spare * mainAlign);
        float crossStart = vertical ? Padding.Left : Padding.Top;

        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var size = ChildSize(child, ownerSize);
            float main = vertical ? size.Y : size.X, cross = vertical ? size.X : size.Y;
            float slot = main + extraEach;
            if (controlMain) main = slot;
            if (controlCross && expandCross) cross = crossAvail;
            float mainAt = pos + (slot - main) * mainAlign;
            float crossAt = crossStart + (crossAvail - cross) * crossAlign;

            // Distances from the group's upper left corner, x right and y down.
            float left = vertical ? crossAt : mainAt, down = vertical ? mainAt : crossAt;
            var childSize = vertical ? new Vector2(cross, main) : new Vector2(main, cross);
            var pivot = child.Pivot;
            var anchored = new Vector2(left + childSize.X * pivot.X, -down - childSize.Y * (1f - pivot.Y));
            child.DriveByLayout(ownRect, new Vector2(0f, 1f), childSize, anchored);
            pos += slot + Spacing;
        }
    }
}
