namespace Siegefall.Game;

/// <summary>The two switches of the settings panel.</summary>
public class SettingsData
{
    /// <summary>Whether sounds play.</summary>
    public StoredValue<bool> SoundEnabled = new(true);

    /// <summary>Whether haptic taps play.</summary>
    public StoredValue<bool> VibrationEnabled = new(true);
}
