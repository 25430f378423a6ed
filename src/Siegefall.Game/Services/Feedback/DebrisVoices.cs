using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Plays the debris sounds through a small pool of sources: a take of the piece's material and size
/// picked at random (never the same take twice in a row), at a slightly random pitch, louder for a
/// harder landing. Only a few new sounds start per frame and the pool is small, so a collapse of
/// hundreds of pieces is a dense rumble, not hundreds of sounds on top of each other.
/// </summary>
public sealed class DebrisVoices : Component
{
    /// <summary>Sources in the pool.</summary>
    public int voices = 10;

    /// <summary>New sounds that may start in one frame.</summary>
    public int perFrame = 3;

    /// <summary>How far the pitch may stray from 1, either way.</summary>
    public float pitchSpread = 0.08f;

    /// <summary>The clips by name (the library's shared clips unless a test hands in its own).</summary>
    public IReadOnlyDictionary<string, AudioClip>? clips;

    readonly List<AudioSource> pool = new();
    readonly Dictionary<(DebrisMaterial, bool), int> lastTake = new();
    int next;
    long frame = -1;
    int startedThisFrame;
    Random random = new(7);

    /// <summary>Sounds started so far (tests read it).</summary>
    public int Started { get; private set; }

    /// <summary>Makes the pick of takes and pitches repeat from a seed.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    protected override void Awake()
    {
        clips ??= SoundLibrary.Shared;
        for (int i = 0; i < voices; i++)
        {
            var source = AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.OutputAudioMixerGroup = SoundGroups.Effects;
            pool.Add(source);
        }
    }

    /// <summary>
    /// Plays a sound for a piece: <paramref name="strength"/> 0..1 sets the loudness. Returns false
    /// when this frame's share of new sounds is used up.
    /// </summary>
    public bool Play(DebrisMaterial material, bool large, float strength)
    {
        if (pool.Count == 0 || clips is null) return false;
        if (GameTime.FrameCount != frame) { frame = GameTime.FrameCount; startedThisFrame = 0; }
        if (startedThisFrame >= perFrame) return false;
        int take = random.Next(DebrisSounds.Variants);
        if (lastTake.TryGetValue((material, large), out int last) && take == last) take = (take + 1) % DebrisSounds.Variants;
        lastTake[(material, large)] = take;
        if (!clips.TryGetValue(DebrisSounds.NameOf(material, large, take), out var clip)) return false;

        var source = FreeSource();
        source.Clip = clip;
        source.Pitch = 1f + ((float)random.NextDouble() * 2f - 1f) * pitchSpread;
        // The table's quarter volume at most, so the planned loudness of the mix holds.
        source.Volume = 0.25f * (0.45f + 0.55f * Math.Clamp(strength, 0f, 1f));
        source.Play();
        startedThisFrame++;
        Started++;
        return true;
    }

    /// <summary>A source that is not sounding, else the one that started longest ago.</summary>
    AudioSource FreeSource()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var candidate = pool[(next + i) % pool.Count];
            if (!candidate.IsPlaying)
            {
                next = (next + i + 1) % pool.Count;
                return candidate;
            }
        }
        var oldest = pool[next];
        next = (next + 1) % pool.Count;
        return oldest;
    }
}
