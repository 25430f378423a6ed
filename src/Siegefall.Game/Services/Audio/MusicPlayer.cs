using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Plays the music loop for the whole run. Like the audio manager, the first player created lives
/// across scene loads and a later one removes itself, so the music goes on from level to level
/// instead of starting over. The loop is made in the background; it starts once it is ready. Its
/// volume is the music volume of the settings, through the music's own mixer group.
/// </summary>
public sealed class MusicPlayer : Component
{
    static readonly RuntimeLocal<MusicPlayer?> live = new();

    /// <summary>The live music player of the running game.</summary>
    public static MusicPlayer? Instance
    {
        get => live.Value;
        private set => live.Value = value;
    }

    /// <summary>The mixer group of the music; its volume follows the settings.</summary>
    public AudioMixerGroup Group => SoundGroups.Music;

    /// <summary>Where the loop comes from (the library's background task; tests may hand in their own).</summary>
    public Func<Task<AudioClip>> clipSource = () => SoundLibrary.Music;

    /// <summary>Start on the first frame, waiting for the clip if it is still being made (a repeatable run).</summary>
    internal bool m_WaitForClip;

    AudioSource? source;
    Task<AudioClip>? pending;

    /// <summary>The source the loop plays from (none on a player that removed itself).</summary>
    public AudioSource? Source => source;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this && other.SceneObject.Runtime == SceneObject.Runtime)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        source = AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputAudioMixerGroup = Group;
        pending = clipSource();
    }

    protected override void Update()
    {
        if (source is null) return;
        Group.Volume = Math.Clamp(SLS.Data.Settings.MusicVolume.Value, 0f, 1f);
        if (source.Clip is null && pending is { } clip && (clip.IsCompletedSuccessfully || (m_WaitForClip && !clip.IsFaulted && !clip.IsCanceled)))
        {
            source.Clip = clip.Result;
            source.Play();
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
