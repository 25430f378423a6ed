namespace Siegefall.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every widget below (a fading panel), and it
/// can switch off interaction or hits below it. A subtree whose alpha is 0 is never hit.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Opacity of everything below, within [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Whether buttons below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// While true, buttons below take no presses but keep their look (a screen that has just
    /// appeared, so a press meant for something else does not land on it).
    /// </summary>
    public bool IgnoresPresses { get; set; }

    /// <summary>Whether widgets below can be hit by the event system.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
