using System.Collections;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// A self-running text effect: made from a template under a screen, it waits, shows its text
/// (optionally fading it in and pulsing its scale), holds it, fades it out and destroys its own
/// object. The creator keeps no reference.
/// </summary>
public sealed class PopUpTextAnimation : Component
{
    const float k_FadeInTime = 0.2f;
    const float k_PopUpTime = 0.2f;
    const float k_FadeOutTime = 0.2f;

    /// <summary>The label that is animated (template content; this object's or a child's label when unset).</summary>
    internal Label? m_DisplayText;

    /// <summary>The text put into the label when it is shown without fading in.</summary>
    internal string m_Text = "";

    /// <summary>Seconds the text is held before it fades out.</summary>
    internal float m_ShowTextDelay;

    /// <summary>Seconds to wait before anything happens.</summary>
    internal float m_ShowDelay;

    /// <summary>Whether the scale pulses once after the text appears.</summary>
    internal bool m_PopUp;

    /// <summary>Whether the label fades in (keeping its own text) instead of showing <see cref="m_Text"/> at once.</summary>
    internal bool m_FadeIn;

    protected override void Start()
    {
        m_DisplayText ??= GetComponentInChildren<Label>(includeInactive: true);
        StartRoutine(AnimateTextRoutine());
    }

    IEnumerator AnimateTextRoutine()
    {
        yield return Wait.Seconds(m_ShowDelay);
        if (m_FadeIn)
        {
            yield return FadeInTextRoutine(k_FadeInTime);
        }
        else if (m_DisplayText is not null)
        {
            m_DisplayText.Text = m_Text;
            m_DisplayText.Color = LabelTweens.Shown;
        }
        if (m_PopUp) yield return PopUpTextRoutine(k_PopUpTime);
        yield return Wait.Seconds(m_ShowTextDelay);
        yield return FadeOutTextRoutine(k_FadeOutTime);
        Destroy(SceneObject);
    }

    IEnumerator FadeInTextRoutine(float duration) => LabelTweens.Fade(m_DisplayText, LabelTweens.Hidden, LabelTweens.Shown, duration);

    IEnumerator FadeOutTextRoutine(float duration) => LabelTweens.Fade(m_DisplayText, LabelTweens.Shown, LabelTweens.Hidden, duration);

    IEnumerator PopUpTextRoutine(float duration) => LabelTweens.PopUp(Transform, duration);
}
