using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>A decoration that is shown exactly while another object is (a backing behind a text that comes and goes).</summary>
public sealed class ShowsWith : Component
{
    /// <summary>The object this one follows (scene content).</summary>
    internal SceneObject? m_Leader;

    /// <summary>The part that is switched: a child, so this component keeps running while it is hidden (scene content).</summary>
    internal SceneObject? m_Shown;

    /// <summary>When set, the shown part is sized to this text whenever it changes, with <see cref="m_Margin"/> round it (scene content).</summary>
    internal Label? m_FitTo;

    /// <summary>Canvas units of backing left round the fitted text on each side.</summary>
    internal Vector2 m_Margin = new(60f, 30f);

    /// <summary>The text the backing was last sized to.</summary>
    string? fitted;

    protected override void Update() => Follow();

    /// <summary>Shows or hides <see cref="m_Shown"/> as the leader is now.</summary>
    internal void Follow()
    {
        bool on = m_Leader is { IsDestroyed: false, ActiveInHierarchy: true };
        if (m_Shown is { IsDestroyed: false } shown && shown.ActiveSelf != on) shown.SetActive(on);
        if (on && m_FitTo is { } text && text.Text != fitted && m_Shown?.GetComponent<RectTransform>() is { } backing)
        {
            fitted = text.Text;
            var size = text.PreferredSize;
            backing.SizeDelta = new Vector2(size.X + 2f * m_Margin.X, size.Y + 2f * m_Margin.Y);
        }
    }
}
