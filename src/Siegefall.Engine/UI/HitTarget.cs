namespace Siegefall.Engine.UI;

/// <summary>A raycast-target widget as the last layout pass placed it on screen.</summary>
internal readonly record struct HitTarget(Graphic Graphic, UIQuad Quad, bool HasClip, Rect Clip, int Order);
