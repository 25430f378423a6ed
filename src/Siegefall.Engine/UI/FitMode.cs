namespace Siegefall.Engine.UI;

/// <summary>What a content size fitter does on one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>Sizes the rectangle to its preferred size (a layout group's rows, a label's text).</summary>
    PreferredSize,
}
