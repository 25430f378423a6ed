namespace Siegefall.Game;

/// <summary>A sound of the library: its name, length in seconds, whether it loops, and how it is made.</summary>
public sealed record SoundRecipe(string Name, float Seconds, bool Loop, Action<Signal> Build);
