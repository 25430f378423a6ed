using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>What the sound player keeps for one audio source: its sound alias and what it last sent.</summary>
internal sealed class SoundVoice
{
    /// <summary>The source's own alias of its clip's sound (empty without a clip).</summary>
    public Sound Alias;

    /// <summary>The clip the alias plays.</summary>
    public AudioClip? Clip;

    /// <summary>The source's play count last seen, to notice a new Play.</summary>
    public int PlayVersion;

    /// <summary>The frame the source was last seen switched on.</summary>
    public long SeenFrame;

    /// <summary>The volume last sent to the device (-1: none yet).</summary>
    public float Volume = -1f;

    /// <summary>The pitch last sent to the device (-1: none yet).</summary>
    public float Pitch = -1f;
}
