using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>What the layout pass knows about an element when its widgets add draw commands.</summary>
internal readonly struct UIElementFrame
{
    public UIElementFrame(in Matrix4x4 world, Rect localRect, float alpha, bool hasClip, Rect clip, float screenHeight, IFontMetrics metrics)
    {
        World = world;
        LocalRect = localRect;
        Alpha = alpha;
        HasClip = hasClip;
        Clip = clip;
        ScreenHeight = screenHeight;
        Metrics = metrics;
    }

    /// <summary>Local to UI world space.</summary>
    public readonly Matrix4x4 World;

    /// <summary>The element's rectangle in its local space.</summary>
    public readonly Rect LocalRect;

    /// <summary>The product of the canvas groups' alphas above and on the element.</summary>
    public readonly float Alpha;

    public readonly bool HasClip;

    /// <summary>Screen clip rectangle (valid when <see cref="HasClip"/>).</summary>
    public readonly Rect Clip;

    public readonly float ScreenHeight;

    public readonly IFontMetrics Metrics;

    /// <summary>Adds a command for a local rectangle unless it is invisible or clipped away; gives its index.</summary>
    public bool TryAdd(UIDrawList list, Graphic graphic, UIDrawKind kind, Rect local, Color color, out int index)
    {
        index = -1;
        if (color.A <= 0f || local.Width == 0f || local.Height == 0f) return false;
        var quad = new UIQuad(World, local, ScreenHeight);
        if (HasClip && !Clip.Overlaps(quad.Bounds)) return false;
        index = list.Count;
        ref var cmd = ref list.Add();
        cmd.Kind = kind;
        cmd.Rect = quad.Box;
        cmd.Rotation = quad.RotationDegrees;
        cmd.HasClip = HasClip;
        cmd.Clip = HasClip ? Clip : default;
        cmd.Color = color;
        cmd.Graphic = graphic;
        return true;
    }
}
