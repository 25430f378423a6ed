using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A decoration that is shown exactly while another object is (a backing behind a text that comes and goes).</summary>
public sealed class ShowsWith : Component
{
    /// <summary>The object this one follows (scene content).</summary>
    internal SceneObject? m_Leader;

    /// <summary>The part that is switched: a child, so this component keeps running while it is hidden (scene content).</summary>
    internal SceneObject? m_Shown;

    protected override void Update() => Follow();

    /// <summary>Shows or hides <see cref="m_Shown"/> as the leader is now.</summary>
    internal void Follow()
    {
        bool on = m_Leader is { IsDestroyed: false, ActiveInHierarchy: true };
        if (m_Shown is { IsDestroyed: false } shown && shown.ActiveSelf != on) shown.SetActive(on);
    }
}
