using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The output groups of the game's sounds; the settings set their volumes.</summary>
public static class SoundGroups
{
    /// <summary>Every sound effect: impacts, launches, the laser, jingles, coins and clicks.</summary>
    public static readonly AudioMixerGroup Effects = new("Effects");

    /// <summary>The music loop.</summary>
    public static readonly AudioMixerGroup Music = new("Music");
}
