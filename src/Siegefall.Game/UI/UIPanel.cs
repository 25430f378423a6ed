using Siegefall.Engine;
using Siegefall.Game;

namespace Quillon.UI;

/// <summary>
/// The base of every screen and panel: owns one content object whose activation is the panel's
/// visibility, and announces showing and closing. Subclasses hook in through
/// <see cref="InitInternal"/>, <see cref="ShowInternal"/> and <see cref="HideInternal"/>. A panel
/// does not initialise itself: its owner calls <see cref="Init"/>.
/// </summary>
public class UIPanel : Component
{
    /// <summary>Whether <see cref="Init"/> hides the content silently after the subclass's initialisation (scene content).</summary>
    internal bool m_AutoHideOnInit;

    /// <summary>The object whose activation is the panel's visibility: the panel's own object or a child (scene content).</summary>
    internal SceneObject? m_Content;

    /// <summary>Raised by <see cref="Show"/>, after the content is shown.</summary>
    public event Action OnShow = delegate { };

    /// <summary>Raised by <see cref="Close"/> on every call.</summary>
    public event Action OnClose = delegate { };

    /// <summary>Runs the subclass's initialisation, then hides the content silently if the panel is set to.</summary>
    public void Init()
    {
        InitInternal();
        if (m_AutoHideOnInit) HideSilent();
    }

    /// <summary>Shows the panel and raises <see cref="OnShow"/>.</summary>
    public void Show()
    {
        ShowInternal();
        PanelsShown.Count(this);
        OnShow();
    }

    /// <summary>Stops this panel's routines, hides it and raises <see cref="OnClose"/>.</summary>
    public void Close()
    {
        StopAllRoutines();
        HideInternal();
        OnClose();
    }

    /// <summary>Stops this panel's routines and hides it without telling anyone.</summary>
    public void Hide()
    {
        StopAllRoutines();
        HideInternal();
    }

    /// <summary>The panel's own initialisation; the base does nothing.</summary>
    protected virtual void InitInternal() { }

    /// <summary>Makes the panel visible; the base activates the content.</summary>
    protected virtual void ShowInternal() => m_Content?.SetActive(true);

    /// <summary>Makes the panel invisible; the base deactivates the content.</summary>
    protected virtual void HideInternal() => m_Content?.SetActive(false);

    /// <summary>Deactivates the content directly: no subclass hiding steps, no routines stopped, no event.</summary>
    protected void HideSilent() => m_Content?.SetActive(false);
}
