namespace Siegefall.Engine.UI;

/// <summary>
/// Sizes its own rectangle to its preferred size on the chosen axes, before the layout pass places
/// it: a scroll view's content with a layout group grows with its items.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;
}
