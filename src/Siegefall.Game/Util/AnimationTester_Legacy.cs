using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A development aid: plays the default clip of a legacy animation player from a button.</summary>
public sealed class AnimationTester_Legacy : Component
{
    /// <summary>The player to drive (scene content); taken from this object by <see cref="Init"/> when unset.</summary>
    internal AnimationPlayer? m_Animation;

    /// <summary>Takes the animation player of this object unless one is set.</summary>
    public void Init() => m_Animation ??= GetComponent<AnimationPlayer>();

    /// <summary>Plays the default animation.</summary>
    public void Play() => m_Animation?.Play();
}
