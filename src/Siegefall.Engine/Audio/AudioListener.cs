namespace Siegefall.Engine;

/// <summary>The master listener: one volume over every sound of the calling thread's current runtime.</summary>
public static class AudioListener
{
    static readonly RuntimeLocal<float> volume = new(static () => 1f);

    /// <summary>The master volume, 0..1 (the settings' sound switch sets 0 or 1).</summary>
    public static float Volume
    {
        get => volume.Value;
        set => volume.Value = Mathf.Clamp01(value);
    }
}
