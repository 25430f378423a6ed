using System.Collections;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The "out of ammo" label: when a cannon is released empty it grows, shrinks back, holds and fades
/// out (about 0.9 s). Calls while a pop-up runs are dropped.
/// </summary>
public sealed class NoAmmoUI : Component
{
    /// <summary>The label; taken from this object when it first becomes active unless the scene set it.</summary>
    internal Label? m_Text;

    /// <summary>The running pop-up, or null when idle.</summary>
    internal Routine? animateRoutine;

    /// <summary>Seconds the label stays at full size and colour.</summary>
    public float showTextDelay = 0.3f;

    protected override void Start() => m_Text ??= GetComponent<Label>();

    /// <summary>A pop-up cut short by switching the label off goes back to idle: transparent, at scale 1.</summary>
    protected override void OnDisable()
    {
        if (animateRoutine is null) return;
        animateRoutine = null;
        LabelTweens.Rest(Transform, m_Text);
    }

    /// <summary>Pops the label up unless it is popping already (or its object is switched off).</summary>
    public void Show()
    {
        // A stopped handle counts as idle, whatever cut its pop-up short.
        if (animateRoutine is { IsRunning: true } || !IsActiveAndEnabled) return;
        m_Text ??= GetComponent<Label>();
        animateRoutine = StartRoutine(AnimateText());
    }

    IEnumerator AnimateText()
    {
        if (m_Text is not null) m_Text.Color = LabelTweens.Shown;
        yield return PopUpText(0.2f);
        yield return Wait.Seconds(showTextDelay);
        yield return FadeOutText(0.2f);
        animateRoutine = null;
    }

    IEnumerator PopUpText(float popUpTime) => LabelTweens.PopUp(Transform, popUpTime);

    IEnumerator FadeOutText(float fadeTime) => LabelTweens.Fade(m_Text, LabelTweens.Shown, LabelTweens.Hidden, fadeTime);
}
