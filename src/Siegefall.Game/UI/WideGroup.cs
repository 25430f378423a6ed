using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Elements a wide window moves and scales together. Each member goes into a screen-filling holder
/// under its own parent (one holder per parent), so in portrait nothing moves, the member stays part
/// of its screen, and animations that set a member's own scale still work; in a wide window the holders
/// are scaled by <see cref="Scale"/> about <see cref="Pivot"/> (a point given from the <see cref="From"/>
/// anchor of the screen, in canvas units) and that point goes to <see cref="Corner"/>, <see cref="Offset"/>
/// units inside it.
/// </summary>
public sealed class WideGroup(string name, Vector2 from, Vector2 corner, Vector2 pivot, Vector2 offset, float scale)
{
    readonly List<RectTransform> holders = new();
    readonly List<(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 WidePosition)> moved = new();

    public string Name { get; } = name;
    public Vector2 From { get; } = from;
    public Vector2 Corner { get; } = corner;
    public Vector2 Pivot { get; } = pivot;
    public Vector2 Offset { get; } = offset;
    public float Scale { get; } = scale;

    /// <summary>
    /// How far below the top (or above the bottom) of the 1920-unit screen the group may reach, in
    /// canvas units, whatever the interface size; the scale stops short of it. Infinite by default.
    /// </summary>
    public float Reach { get; init; } = float.PositiveInfinity;

    /// <summary>How far the group reaches from its pivot at scale 1, towards <see cref="Reach"/>.</summary>
    public float Extent { get; init; } = 1f;

    /// <summary>How many elements the group holds.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Adds an element. <paramref name="widePosition"/>, given from <see cref="From"/> like the pivot,
    /// puts an element that sits elsewhere in portrait beside the others in a wide window.
    /// </summary>
    public void Add(RectTransform rect, Vector2? widePosition = null)
    {
        if (rect.Transform.Parent is not { } parent) return;
        var holder = holders.FirstOrDefault(h => h.Transform.Parent == parent);
        if (holder is null)
        {
            holder = RectTransform.Create("Wide" + Name, parent);
            holder.StretchToParent();
            holder.Transform.SiblingIndex = rect.Transform.SiblingIndex;
            holders.Add(holder);
        }
        rect.SetParent(holder, keepScreenPosition: false);
        if (widePosition is { } wide) moved.Add((rect, rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, wide));
        Count++;
    }

    /// <summary>Puts the group in its wide place on a screen of <paramref name="screen"/> canvas units, at <paramref name="size"/> times its scale.</summary>
    public void ApplyWide(Vector2 screen, float size)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return;
        float scale = MathF.Min(Scale * size, (Reach - MathF.Abs(Offset.Y)) / Extent);
        var pivot = From * screen + Pivot;
        var target = Corner * screen + Offset;
        foreach (var holder in holders)
        {
            if (holder.IsDestroyed) continue;
            holder.Pivot = pivot / screen;
            holder.OffsetMin = target - pivot;
            holder.OffsetMax = target - pivot;
            holder.LocalScale = new Vector3(scale, scale, 1f);
        }
        foreach (var m in moved)
        {
            if (m.Rect.IsDestroyed) continue;
            m.Rect.AnchorMin = From;
            m.Rect.AnchorMax = From;
            m.Rect.AnchoredPosition = m.WidePosition;
        }
    }

    /// <summary>Puts the group back in its portrait place.</summary>
    public void ApplyPortrait()
    {
        foreach (var holder in holders)
        {
            if (holder.IsDestroyed) continue;
            holder.Pivot = new Vector2(0.5f, 0.5f);
            holder.OffsetMin = Vector2.Zero;
            holder.OffsetMax = Vector2.Zero;
            holder.LocalScale = Vector3.One;
        }
        foreach (var m in moved)
        {
            if (m.Rect.IsDestroyed) continue;
            m.Rect.AnchorMin = m.AnchorMin;
            m.Rect.AnchorMax = m.AnchorMax;
            m.Rect.AnchoredPosition = m.Position;
        }
    }
}
