using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>One named sound of the audio manager's table (scene content).</summary>
public sealed class Sound
{
    /// <summary>The key by which callers play the sound.</summary>
    public string name = "";

    /// <summary>The sound's clip; none plays silence.</summary>
    public AudioClip? Clip;

    /// <summary>The output group of the sound's source.</summary>
    public AudioMixerGroup? mixerGroup;

    /// <summary>The authored loudness, 0..1; playback uses the manager's fixed volume instead.</summary>
    public float volume = 1f;

    /// <summary>The pitch of the source.</summary>
    public float pitch = 1f;

    /// <summary>Whether the source loops.</summary>
    public bool loop;

    /// <summary>The source made for this sound when the audio manager is created.</summary>
    public AudioSource? source;
}
