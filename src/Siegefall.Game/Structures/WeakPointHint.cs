using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// On the first boss level a player meets, tells once what the glowing marks are: a banner across
/// the upper screen for a few seconds, after the "BOSS LEVEL" banner and any tutorial words have
/// gone. Remembered in the preferences, so it never shows again.
/// </summary>
public sealed class WeakPointHint : Component
{
    /// <summary>The preference key that remembers the hint was shown.</summary>
    public const string k_ShownKey = "WeakPointHintShown";

    /// <summary>The hint's text.</summary>
    public const string k_Text = "Hit the glowing marks: each one brings down part of the boss!";

    /// <summary>Seconds the hint stays.</summary>
    public float seconds = 6f;

    /// <summary>Seconds before it shows: the "BOSS LEVEL" banner has the same place of the screen first.</summary>
    public float delay = 2.2f;

    /// <summary>The label while the hint shows.</summary>
    public Label? Shown { get; private set; }

    protected override void Start()
    {
        if (Prefs.GetInt(k_ShownKey) == 0) StartRoutine(ShowRoutine());
    }

    IEnumerator ShowRoutine()
    {
        yield return Wait.RealSeconds(delay);
        // A first boss can be a player's first level (started there): the tutorial's words go first.
        var tutorial = SceneObject.FindObjectOfType<OverridedTutorialController>();
        while (tutorial is { IsShowing: true }) yield return null;
        if (SceneObject.FindObjectOfType<Canvas>() is not { } canvas) yield break;
        // Remembered once it is on screen: a level left before then shows it on the next boss.
        Prefs.SetInt(k_ShownKey, 1);
        Prefs.Save();

        var back = RectTransform.Create("WeakPointHint", canvas.Transform);
        back.AnchorMin = back.AnchorMax = new Vector2(0.5f, 1f);
        back.AnchoredPosition = new Vector2(0f, -430f);
        back.SizeDelta = new Vector2(980f, 190f);
        var panel = back.SceneObject.AddComponent<Image>();
        panel.Color = new Color(0.08f, 0.06f, 0.05f, 0.78f);
        panel.RaycastTarget = false;
        var text = RectTransform.Create("Text", back);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = new Vector2(-40f, -20f);
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = k_Text;
        label.FontSize = 56f;
        label.Color = Color.FromHex("#ffd27a");
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        Shown = label;
        yield return Wait.RealSeconds(seconds);
        if (!back.SceneObject.IsDestroyed) Destroy(back.SceneObject);
        Shown = null;
    }
}
