namespace Siegefall.Engine;

/// <summary>A named group of sources sharing a volume (music, effects).</summary>
public sealed class AudioMixerGroup(string name)
{
    public string Name { get; } = name;

    /// <summary>0..1, multiplied into every source of the group.</summary>
    public float Volume { get; set; } = 1f;
}
