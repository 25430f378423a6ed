using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A development aid: fires the "Play" trigger of an animator from a button.</summary>
public sealed class AnimationTester_Animator : Component
{
    /// <summary>The animator to drive (scene content); taken from this object by <see cref="Init"/> when unset.</summary>
    internal Animator? m_Animator;

    /// <summary>Takes the animator of this object unless one is set.</summary>
    public void Init() => m_Animator ??= GetComponent<Animator>();

    /// <summary>Fires the trigger "Play".</summary>
    public void Play() => m_Animator?.SetTrigger("Play");
}
