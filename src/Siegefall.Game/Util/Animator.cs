using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A minimal state-free animator: content maps trigger names to code-defined clips; firing a trigger
/// records it and plays its clip on this object (replacing the clip that was playing). Triggers
/// without a clip are only recorded.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly List<string> firedTriggers = new();
    Routine? playing;

    /// <summary>Every trigger fired so far, oldest first.</summary>
    public IReadOnlyList<string> FiredTriggers => firedTriggers;

    /// <summary>The clip started by the last trigger that had one, or null.</summary>
    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Whether a clip is playing right now.</summary>
    public bool IsPlaying => playing is { IsRunning: true };

    /// <summary>Makes <paramref name="trigger"/> play <paramref name="clip"/>; a later call for the same trigger replaces it.</summary>
    public void AddClip(string trigger, AnimationClip clip) => clips[trigger] = clip;

    /// <summary>Fires a trigger: records it and, when it has a clip and the object is active, plays that clip.</summary>
    public void SetTrigger(string trigger)
    {
        firedTriggers.Add(trigger);
        if (!clips.TryGetValue(trigger, out var clip) || !IsActiveAndEnabled) return;
        StopRoutine(playing);
        CurrentClip = clip;
        playing = StartRoutine(clip.Play(SceneObject));
    }
}
