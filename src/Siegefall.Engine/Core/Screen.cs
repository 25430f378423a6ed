namespace Siegefall.Engine;

/// <summary>The size of the game's window (or of the headless frame) in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => Runtime.Current.ScreenHeight;
}
