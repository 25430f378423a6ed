using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Keeps the window's size and full-screen state in the preference store between runs ("WindowWidth",
/// "WindowHeight", "WindowFullscreen"). A stored size out of reason (a hand-edited file) is ignored.
/// </summary>
public static class WindowPlacementStore
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullscreenKey = "WindowFullscreen";

    /// <summary>The smallest and largest sizes taken from the store.</summary>
    public const int Smallest = 160, Largest = 16384;

    /// <summary>The placement the player left, or null when none is stored (or it makes no sense).</summary>
    public static WindowPlacement? Read()
    {
        int w = Prefs.GetInt(WidthKey, 0), h = Prefs.GetInt(HeightKey, 0);
        if (w < Smallest || h < Smallest || w > Largest || h > Largest) return null;
        return new WindowPlacement(w, h, Prefs.GetInt(FullscreenKey, 0) == 1);
    }

    /// <summary>Stores the placement (the windowed size, even while full screen).</summary>
    public static void Write(WindowPlacement placement)
    {
        if (placement.Width < Smallest || placement.Height < Smallest) return;
        Prefs.SetInt(WidthKey, Math.Min(placement.Width, Largest));
        Prefs.SetInt(HeightKey, Math.Min(placement.Height, Largest));
        Prefs.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }
}
