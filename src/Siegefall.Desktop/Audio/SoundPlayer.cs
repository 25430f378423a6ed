using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Makes the engine's audio sources audible. Each clip becomes one raylib sound; each source plays
/// through its own alias of it, so two sources of one clip do not cut each other off. Every frame it
/// follows the sources: a new Play restarts, Stop stops, volume (source × group × master) and pitch
/// follow, and a looping source starts again when its sound ends. The mix passes a
/// <see cref="MasterLimiter"/> on its way to the device. Without an audio device it stays silent
/// after saying so once.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, SoundVoice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    long frame;

    /// <summary>Opens the audio device; <see cref="IsAudible"/> tells whether it worked.</summary>
    public SoundPlayer(bool openDevice = true)
    {
        if (openDevice && AudioDeviceProbe.MayHaveOutput())
        {
            Raylib.InitAudioDevice();
            IsAudible = Raylib.IsAudioDeviceReady();
            if (IsAudible) MasterLimiter.AttachToDevice(DeviceSampleRate);
        }
        if (!IsAudible) Log.Info("No audio device could be opened; the game runs without sound.");
    }

    /// <summary>The rate raylib opens its device at.</summary>
    const int DeviceSampleRate = 48000;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsAudible { get; }

    /// <summary>Sources that have a voice now (tests read it).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Whether the device is playing a source's sound right now.</summary>
    public bool IsSounding(AudioSource source) =>
        IsAudible && voices.TryGetValue(source, out var voice) && voice.Alias.FrameCount != 0 && Raylib.IsSoundPlaying(voice.Alias);

    /// <summary>Brings the device in line with the runtime's sources; call once a frame after the engine frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsAudible) return;
        frame++;
        foreach (var source in AudioRegistry.Of(runtime).Sources)
        {
            bool isNew = !voices.TryGetValue(source, out var voice);
            if (isNew)
            {
                voice = new SoundVoice { PlayVersion = source.PlayVersion };
                voices.Add(source, voice);
            }
            Follow(source, voice!, isNew);
            voice!.SeenFrame = frame;
        }
        // Sources switched off or destroyed since the last frame fall silent.
        gone.Clear();
        foreach (var (source, voice) in voices)
            if (voice.SeenFrame != frame) gone.Add(source);
        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
    }

    void Follow(AudioSource source, SoundVoice voice, bool isNew)
    {
        var clip = source.Clip;
        if (!ReferenceEquals(clip, voice.Clip))
        {
            Release(voice);
            voice.Clip = clip;
            if (clip is not null && SoundOf(clip) is { } sound)
            {
                voice.Alias = Raylib.LoadSoundAlias(sound);
                voice.Volume = voice.Pitch = -1f;
            }
        }
        if (voice.Alias.FrameCount == 0) return;

        float volume = Math.Clamp(source.EffectiveVolume, 0f, 1f);
        if (volume != voice.Volume) { voice.Volume = volume; Raylib.SetSoundVolume(voice.Alias, volume); }
        float pitch = Math.Clamp(source.Pitch, 0.05f, 4f);
        if (pitch != voice.Pitch) { voice.Pitch = pitch; Raylib.SetSoundPitch(voice.Alias, pitch); }

        bool playCalled = source.PlayVersion != voice.PlayVersion;
        voice.PlayVersion = source.PlayVersion;
        switch (Decide(isNew, playCalled, source.IsPlaying, source.Loop, Raylib.IsSoundPlaying(voice.Alias)))
        {
            case VoiceCommand.Play: Raylib.PlaySound(voice.Alias); break;
            case VoiceCommand.Stop: Raylib.StopSound(voice.Alias); break;
        }
    }

    /// <summary>
    /// What the device must do for a source this frame. A source seen for the first time sounds only
    /// if it is playing now (not for a Play long past); a new Play restarts from the start; a looping
    /// source whose sound ran out starts again; a source that stopped or ran out goes quiet.
    /// </summary>
    public static VoiceCommand Decide(bool firstSeen, bool playCalled, bool sourcePlaying, bool loop, bool soundPlaying)
    {
        if (!sourcePlaying) return soundPlaying ? VoiceCommand.Stop : VoiceCommand.None;
        if (firstSeen || playCalled) return VoiceCommand.Play;
        return loop && !soundPlaying ? VoiceCommand.Play : VoiceCommand.None;
    }

    static void Release(SoundVoice voice)
    {
        if (voice.Alias.FrameCount == 0) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
        voice.Alias = default;
    }

    /// <summary>The base sound of a clip, made from its samples as 16-bit mono the first time.</summary>
    unsafe Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        if (samples.Length == 0) return null;
        var pcm = WaveData.ToPcm16(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer, so the pinned array may go afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        if (IsAudible)
        {
            MasterLimiter.DetachFromDevice();
            Raylib.CloseAudioDevice();
        }
    }
}
