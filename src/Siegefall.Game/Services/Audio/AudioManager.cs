using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Plays the game's short sounds by name. The first manager created lives for the whole run; one
/// built by a later main scene destroys itself. Every sound gets its own source on this object.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The volume every source plays at, whatever the table's records say.</summary>
    const float k_SourceVolume = 0.25f;

    static readonly RuntimeLocal<AudioManager?> live = new();

    /// <summary>The live audio manager of the running game.</summary>
    public static AudioManager? instance
    {
        get => live.Value;
        set => live.Value = value;
    }

    /// <summary>The sound table (scene content). When two entries share a name, the first one wins.</summary>
    public Sound[] sounds = [];

    protected override void Awake()
    {
        bool duplicate = !Restrictor();
        foreach (var sound in sounds)
        {
            var source = AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = sound.Clip;
            source.OutputAudioMixerGroup = sound.mixerGroup;
            source.Volume = k_SourceVolume;
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            // A duplicate's sources go with it: never point a record the live manager plays from at them.
            if (!duplicate || !instance!.Owns(sound)) sound.source = source;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Keeps the first live manager: a later one removes itself (false), the first survives scene
    /// loads (true).
    /// </summary>
    bool Restrictor()
    {
        if (IsLive(instance))
        {
            // A new main scene: nothing of the old one may keep looping into it (a laser cut off mid-beam).
            instance!.StopLoops();
            Destroy(SceneObject);
            return false;
        }
        instance = this;
        SceneObject.KeepAcrossLoads();
        return true;
    }

    /// <summary>Stops every looping sound.</summary>
    public void StopLoops()
    {
        foreach (var sound in sounds)
            if (sound.loop) sound.source?.Stop();
    }

    /// <summary>Whether this manager's table holds that very record.</summary>
    bool Owns(Sound sound) => Array.IndexOf(sounds, sound) >= 0;

    /// <summary>A manager counts as live while it is not destroyed and belongs to this game's runtime.</summary>
    bool IsLive(AudioManager? other) =>
        other is not null && other != this && !other.IsDestroyed && other.SceneObject.Runtime == SceneObject.Runtime;

    /// <summary>Plays the sound of that name from its start; an unknown name does nothing.</summary>
    public void Play(string name) => FindAudioSource(name)?.source?.Play();

    /// <summary>Stops the sound of that name; an unknown name does nothing.</summary>
    public void Stop(string name) => FindAudioSource(name)?.source?.Stop();

    /// <summary>The first sound whose name equals <paramref name="name"/> exactly, or null.</summary>
    public Sound? FindAudioSource(string name)
    {
        foreach (var sound in sounds)
            if (string.Equals(sound.name, name, StringComparison.Ordinal)) return sound;
        return null;
    }
}
