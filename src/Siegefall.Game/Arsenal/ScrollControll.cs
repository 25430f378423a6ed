using Siegefall.Engine.UI;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Sizes a scrolled strip's content to its visible children: 255 units for each beyond the four that fit.</summary>
public sealed class ScrollControll : Component
{
    /// <summary>Width added for each visible child beyond the fourth.</summary>
    public const float k_ChildWidth = 255f;

    /// <summary>Scratch counter of visible children; 0 between calls.</summary>
    internal int count;

    RectTransform? _rectTransform;

    /// <summary>With more than four active children, widens the content to fit them; with fewer it is left as it is.</summary>
    public void SetScale()
    {
        _rectTransform ??= RectTransform.Of(SceneObject);
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf) count++;
        if (count > 4) _rectTransform.SizeDelta = new(k_ChildWidth * (count - 4), 0f);
        count = 0;
    }
}
