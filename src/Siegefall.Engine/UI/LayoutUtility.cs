using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>Preferred sizes as layout groups and size fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The element's preferred size in canvas units: a <see cref="LayoutElement"/>'s values where set,
    /// else its layout group's rows or columns, else the largest preference of its widgets, else zero.
    /// </summary>
    public static Vector2 GetPreferredSize(RectTransform element)
    {
        var obj = element.SceneObject;
        LayoutElement? le = null;
        LayoutGroup? group = null;
        Vector2 widgets = Vector2.Zero;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case LayoutElement l: le ??= l; break;
                case LayoutGroup g: group ??= g; break;
                case Graphic gr: widgets = Vector2.Max(widgets, gr.PreferredSize); break;
            }
        }
        var size = group is not null ? group.PreferredSizeOf(element) : widgets;
        if (le is not null)
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Whether a child takes part in its parent's layout group; gives its rectangle.</summary>
    internal static bool TakesPart(Transform child, out RectTransform rect)
    {
        rect = null!;
        var obj = child.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        RectTransform? found = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) found ??= r;
            else if (c is LayoutElement { IgnoreLayout: true, Enabled: true }) return false;
        }
        if (found is null) return false;
        rect = found;
        return true;
    }
}
