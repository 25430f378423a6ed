using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// An animation defined in code: a length in seconds and a sampler that poses the animated object at
/// a normalised time from 0 to 1. <see cref="Animator"/> and <see cref="AnimationPlayer"/> play clips.
/// </summary>
public sealed class AnimationClip
{
    readonly Action<SceneObject, float> sample;

    /// <summary>A clip of <paramref name="length"/> scaled seconds posed by <paramref name="sample"/>.</summary>
    public AnimationClip(string name, float length, Action<SceneObject, float> sample)
    {
        Name = name;
        Length = length;
        this.sample = sample;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of game time the clip runs.</summary>
    public float Length { get; }

    /// <summary>A clip that tweens the object's local scale from one value to another.</summary>
    public static AnimationClip Scale(string name, Vector3 from, Vector3 to, float length) =>
        new(name, length, (o, t) => o.Transform.LocalScale = Vector3.Lerp(from, to, t));

    /// <summary>Poses <paramref name="target"/> at normalised time <paramref name="t"/> (clamped to 0..1).</summary>
    public void Sample(SceneObject target, float t) => sample(target, Mathf.Clamp01(t));

    /// <summary>The routine that plays the clip once on <paramref name="target"/>, ending on its last pose.</summary>
    public IEnumerator Play(SceneObject target)
    {
        if (!(Length > 0f))
        {
            Sample(target, 1f);
            yield break;
        }
        float elapsed = 0f;
        Sample(target, 0f);
        while (elapsed < Length)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
            Sample(target, elapsed / Length);
        }
    }
}
