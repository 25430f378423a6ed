using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The output groups of the game's sounds; the settings set their volumes.</summary>
public static class SoundGroups
{
    static readonly RuntimeLocal<AudioMixerGroup> effects = new(static () => new AudioMixerGroup("Effects"));
    static readonly RuntimeLocal<AudioMixerGroup> music = new(static () => new AudioMixerGroup("Music"));

    /// <summary>Every sound effect of the running game: impacts, launches, the laser, jingles, coins and clicks.</summary>
    public static AudioMixerGroup Effects => effects.Value;

    /// <summary>The music loop of the running game.</summary>
    public static AudioMixerGroup Music => music.Value;
}
