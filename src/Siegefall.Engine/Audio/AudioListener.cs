namespace Siegefall.Engine;

/// <summary>The master listener: one volume over every sound.</summary>
public static class AudioListener
{
    static float volume = 1f;

    /// <summary>The master volume, 0..1 (the settings' sound switch sets 0 or 1).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }
}
