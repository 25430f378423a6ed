namespace Siegefall.Game;

/// <summary>
/// A sound of the library: its name, length in seconds, whether it loops, how it is made, and the
/// loudness it is planned to sit at in the mix (<see cref="SoundLevels"/>); a loop with a
/// <c>RingOut</c> is played round so notes ringing past its end carry on over its start.
/// </summary>
public sealed record SoundRecipe(string Name, float Seconds, bool Loop, Action<Signal> Build, float Level = SoundLevels.Impact, float RingOut = 0f);
