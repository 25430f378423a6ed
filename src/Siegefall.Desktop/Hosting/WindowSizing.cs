namespace Siegefall.Desktop;

/// <summary>Picks the window size: the one asked for, else portrait 9:16 at 85 % of the monitor's height.</summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor height the default window takes.</summary>
    public const float HeightShare = 0.85f;

    /// <summary>The size used when the monitor cannot be measured.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;

    /// <summary>The window size for a monitor (0 when unknown) and an optional requested size.</summary>
    public static (int width, int height) Choose(int monitorWidth, int monitorHeight, int? requestedWidth, int? requestedHeight)
    {
        if (requestedWidth is { } w && requestedHeight is { } h) return (w, h);
        if (monitorWidth <= 0 || monitorHeight <= 0) return (FallbackWidth, FallbackHeight);
        int height = (int)MathF.Round(monitorHeight * HeightShare);
        int width = (int)MathF.Round(height * 9f / 16f);
        // A monitor narrower than the portrait window (rotated screens, odd setups): fit the width instead.
        int maxWidth = (int)MathF.Round(monitorWidth * 0.95f);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return (Math.Max(width, 160), Math.Max(height, 160));
    }
}
