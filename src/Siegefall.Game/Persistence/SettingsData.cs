namespace Siegefall.Game;

/// <summary>The switches and levels of the settings panel.</summary>
public class SettingsData
{
    /// <summary>Whether sounds play.</summary>
    public StoredValue<bool> SoundEnabled = new(true);

    /// <summary>Whether haptic taps play.</summary>
    public StoredValue<bool> VibrationEnabled = new(true);

    /// <summary>Loudness of the game's sound effects, 0 to 1.</summary>
    public StoredValue<float> EffectsVolume = new(1f);

    /// <summary>Whether the camera shake, the hit-stop and the slow motion of big hits are left out.</summary>
    public StoredValue<bool> ReduceMotion = new(false);

    /// <summary>The music's own volume, 0 (off) to 1.</summary>
    public StoredValue<float> MusicVolume = new(0.6f);
}
