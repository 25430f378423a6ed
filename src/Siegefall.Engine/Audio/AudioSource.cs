namespace Siegefall.Engine;

/// <summary>
/// Plays one clip. Headless it only records what plays; the desktop program's audio system turns
/// <see cref="Play"/> and <see cref="Stop"/> into real sound. Playing a playing source restarts it.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>True from Play until Stop, or until a non-looping clip has run out.</summary>
    public bool IsPlaying => playing && (Loop || Clip is null || GameTime.RealTime - startedAt < Clip.Length / MathF.Max(Pitch, 0.01f));

    /// <summary>How many times Play was called (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Bumped on every Play; the audio system restarts the sound when it changes.</summary>
    internal int PlayVersion { get; private set; }

    bool playing;
    double startedAt;
    internal int registrySlot = -1;

    /// <summary>The volume the listener hears: own volume × group volume × master volume.</summary>
    public float EffectiveVolume => Volume * (OutputAudioMixerGroup?.Volume ?? 1f) * AudioListener.Volume;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        playing = true;
        startedAt = SceneObject is { } owner ? owner.Runtime.Time.RealTime : 0;
        PlayCount++;
        PlayVersion++;
    }

    public void Stop() => playing = false;

    protected internal override void OnEnable() => AudioRegistry.Of(SceneObject.Runtime).Sources.Add(this);

    protected internal override void OnDisable()
    {
        playing = false;
        AudioRegistry.Of(SceneObject.Runtime).Sources.Remove(this);
    }
}
