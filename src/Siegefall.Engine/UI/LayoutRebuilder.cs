namespace Siegefall.Engine.UI;

/// <summary>Forces layout between frames.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out the UI now so the rectangle and everything else has current positions. The whole UI
    /// of the element's runtime is laid out (it costs well under a millisecond).
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UISystem.For(rect.SceneObject.Runtime).Rebuild();
}
