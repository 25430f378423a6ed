namespace Siegefall.Desktop;

/// <summary>The window's size and full-screen state as the player left them, kept between runs.</summary>
public readonly record struct WindowPlacement(int Width, int Height, bool Fullscreen);
