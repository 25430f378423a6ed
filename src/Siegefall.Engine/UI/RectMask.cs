namespace Siegefall.Engine.UI;

/// <summary>
/// Cuts the drawing and the hits of everything below to this object's rectangle (its screen
/// bounding box). A scroll view puts one on its viewport.
/// </summary>
public sealed class RectMask : Component
{
}
