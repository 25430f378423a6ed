using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The legacy animation player: holds one default clip and plays it when asked.</summary>
public sealed class AnimationPlayer : Component
{
    Routine? playing;

    /// <summary>The clip that <see cref="Play"/> runs (scene content).</summary>
    public AnimationClip? clip;

    /// <summary>How many times the default clip was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the clip is playing right now.</summary>
    public bool IsPlaying => playing is { IsRunning: true };

    /// <summary>Plays the default clip from its start; does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        StopRoutine(playing);
        PlayCount++;
        playing = StartRoutine(clip.Play(SceneObject));
    }
}
