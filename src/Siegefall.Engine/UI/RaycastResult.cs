using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>A UI widget under a screen point.</summary>
/// <param name="SceneObject">The object the widget is on.</param>
/// <param name="Graphic">The widget that was hit.</param>
/// <param name="Depth">Its place in draw order (higher is drawn later, on top).</param>
/// <param name="ScreenPosition">The point tested, in screen pixels.</param>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, int Depth, Vector2 ScreenPosition);
