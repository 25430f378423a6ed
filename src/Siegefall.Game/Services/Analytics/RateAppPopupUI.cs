using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The desktop's rate-the-app popup, drawn by the game: "Enjoying Siegefall?" with Rate now (which
/// opens the rating page through <see cref="AppRating"/>) and Not now. It stands in for the phones'
/// store popup while its scene lives; a build with a real popup keeps its own. With no rating page
/// named (<see cref="AppRating.k_LinkSetting"/>) there is nothing to rate on, so it does not ask.
/// </summary>
public sealed class RateAppPopupUI : Component, IRateAppPopup
{
    /// <summary>The popup's cover (scene content).</summary>
    internal SceneObject? m_Content;

    /// <summary>Opens the rating page (scene content).</summary>
    internal AppRating? m_AppRating;

    /// <summary>The popup in place before this one, given back when this one goes.</summary>
    IRateAppPopup? previous;

    Action? onClosed;

    /// <summary>Whether the popup is on screen.</summary>
    public bool IsShown => m_Content is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        var current = AnalyticsServices.RateAppPopup;
        if (current is not (DesktopRateAppPopup or RateAppPopupUI)) return;
        previous = current is RateAppPopupUI earlier ? earlier.previous : current;
        AnalyticsServices.RateAppPopup = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(AnalyticsServices.RateAppPopup, this) && previous is not null) AnalyticsServices.RateAppPopup = previous;
    }

    public void Show(Action onClosed)
    {
        if (IsDestroyed || m_Content is null || string.IsNullOrEmpty(m_AppRating?.Url))
        {
            onClosed?.Invoke();
            return;
        }
        this.onClosed = onClosed;
        m_Content.SetActive(true);
        PanelsShown.Count(this);
    }

    /// <summary>Rate now: opens the rating page, then closes.</summary>
    public void RateButtonClick()
    {
        m_AppRating?.Open();
        Close();
    }

    /// <summary>Not now: closes.</summary>
    public void LaterButtonClick() => Close();

    void Close()
    {
        m_Content?.SetActive(false);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }
}
