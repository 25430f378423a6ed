using System.Collections;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The praise label shown when a floor of the building falls: a text different from the last one
/// grows, shrinks back, holds and fades out. Calls while a pop-up runs are dropped.
/// </summary>
public sealed class CommendationUI : Component
{
    /// <summary>The praise texts to choose from (scene content).</summary>
    public string[] commendations = [];

    /// <summary>The label; taken from this object when it first becomes active unless the scene set it.</summary>
    internal Label? commendationText;

    /// <summary>The running pop-up, or null when idle.</summary>
    internal Routine? animateRoutine;

    /// <summary>The text shown last.</summary>
    internal string? lastCommendation;

    /// <summary>Seconds the label stays at full size and colour.</summary>
    public float showTextDelay = 0.3f;

    protected override void Start() => commendationText ??= GetComponent<Label>();

    /// <summary>A pop-up cut short by switching the label off goes back to idle: transparent, at scale 1.</summary>
    protected override void OnDisable()
    {
        if (animateRoutine is null) return;
        animateRoutine = null;
        LabelTweens.Rest(Transform, commendationText);
    }

    /// <summary>Pops up a fresh praise text unless one is popping already; with no texts at all it shows nothing.</summary>
    public void Show()
    {
        if (animateRoutine is { IsRunning: true } || !IsActiveAndEnabled) return;
        if (commendations is null || commendations.Length == 0) return;
        commendationText ??= GetComponent<Label>();
        animateRoutine = StartRoutine(AnimateText());
    }

    /// <summary>
    /// A random text that differs from the last one shown, remembered as the last one. When every
    /// text equals the last one (a single text, or copies of it) that text comes again; with no
    /// texts the result is empty.
    /// </summary>
    public string GetRandomCommendation()
    {
        if (commendations is null || commendations.Length == 0) return "";
        int fresh = 0;
        foreach (var text in commendations)
            if (!string.Equals(text, lastCommendation, StringComparison.Ordinal)) fresh++;

        string pick;
        if (fresh == 0)
        {
            pick = commendations[GameRandom.Range(0, commendations.Length)];
        }
        else
        {
            // Uniform over the entries that differ: the same odds as redrawing until one differs.
            int k = GameRandom.Range(0, fresh);
            pick = commendations.Where(t => !string.Equals(t, lastCommendation, StringComparison.Ordinal)).ElementAt(k);
        }
        lastCommendation = pick;
        return pick ?? "";
    }

    IEnumerator AnimateText()
    {
        var text = GetRandomCommendation();
        if (commendationText is not null)
        {
            commendationText.Text = text;
            commendationText.Color = LabelTweens.Shown;
        }
        yield return PopUpText(0.2f);
        yield return Wait.Seconds(showTextDelay);
        yield return FadeOutText(0.2f);
        animateRoutine = null;
    }

    IEnumerator PopUpText(float popUpTime) => LabelTweens.PopUp(Transform, popUpTime);

    IEnumerator FadeOutText(float fadeTime) => LabelTweens.Fade(commendationText, LabelTweens.Shown, LabelTweens.Hidden, fadeTime);
}
