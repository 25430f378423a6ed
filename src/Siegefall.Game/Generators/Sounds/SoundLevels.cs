namespace Siegefall.Game;

/// <summary>
/// The mix: the planned loudness of every kind of sound, in the decibels of <see cref="Loudness"/>.
/// Each clip is made to sit at its plan, so a coin never drowns an explosion: the big blasts lead,
/// launches and shot impacts follow, the falling debris sits under them (so a heap of it stays a
/// rumble), the interface ticks quietly, and the music lies under everything.
/// </summary>
public static class SoundLevels
{
    /// <summary>Explosions and the heaviest impact.</summary>
    public const float Blast = -11f;

    /// <summary>Shots hitting the building, the volley burst.</summary>
    public const float Impact = -14f;

    /// <summary>Weapons firing.</summary>
    public const float Launch = -14f;

    /// <summary>The win jingles.</summary>
    public const float Jingle = -14f;

    /// <summary>A large piece breaking off or landing.</summary>
    public const float DebrisLarge = -17f;

    /// <summary>A small chip breaking off or landing.</summary>
    public const float DebrisSmall = -22f;

    /// <summary>Held effects that play for a while: the laser's hum, the freezing crackle.</summary>
    public const float Held = -19f;

    /// <summary>Coins landing in the counter.</summary>
    public const float Coin = -19f;

    /// <summary>Button clicks.</summary>
    public const float Click = -21f;

    /// <summary>The music loop (before its own volume setting).</summary>
    public const float Music = -24f;

    /// <summary>How far a made sound may lie from its plan.</summary>
    public const float Tolerance = 6f;
}
