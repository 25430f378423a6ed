using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// Moving between buttons without a pointer: which buttons a player can press now (a tap on the
/// centre would reach them: shown, pressable, not covered by a screen in front), and which one lies
/// next in a direction on screen.
/// </summary>
public static class ButtonNavigation
{
    /// <summary>Whether a tap at the button's centre would press it now.</summary>
    public static bool IsReachable(Button button, List<RaycastResult>? scratch = null)
    {
        if (button.IsDestroyed || !button.IsInteractable() || !button.SceneObject.ActiveInHierarchy) return false;
        var rect = RectTransform.Of(button.SceneObject).GetScreenRect();
        if (rect.Width < 1f || rect.Height < 1f) return false;
        var runtime = button.SceneObject.Runtime;
        var centre = rect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > runtime.ScreenWidth || centre.Y > runtime.ScreenHeight) return false;
        var hits = scratch ?? new List<RaycastResult>();
        EventSystem.For(runtime).RaycastAll(centre, hits);
        if (hits.Count == 0) return false;
        var top = hits[0].SceneObject.Transform;
        return top == button.Transform || top.IsChildOf(button.Transform);
    }

    /// <summary>Every button that can be pressed now, in reading order (top to bottom, then left to right).</summary>
    public static List<Button> Reachable(Runtime runtime)
    {
        var scratch = new List<RaycastResult>();
        var found = new List<(Button Button, Vector2 Centre)>();
        foreach (var obj in runtime.AllObjects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<Button>() is not { } button) continue;
            if (IsReachable(button, scratch)) found.Add((button, button.ScreenCenter));
        }
        // Rows of about a button's height read left to right.
        found.Sort((a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > 24f ? a.Centre.Y.CompareTo(b.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
        return found.ConvertAll(f => f.Button);
    }

    /// <summary>
    /// The button next to <paramref name="from"/> in <paramref name="direction"/> (screen pixels, y down):
    /// the nearest whose centre lies within 60° of the direction, sideways distance counting double;
    /// null when there is none that way.
    /// </summary>
    public static Button? Next(Button from, Vector2 direction, IReadOnlyList<Button> candidates)
    {
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        var origin = from.ScreenCenter;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from) continue;
            var offset = candidate.ScreenCenter - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (across > along * 1.732f) continue; // outside the 60° cone
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }
}
