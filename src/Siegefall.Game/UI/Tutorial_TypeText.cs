using System.Collections;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Types its label's text one character after another, holds it a moment, and types it again.</summary>
public sealed class Tutorial_TypeText : TutorialItem
{
    public Label? text;

    /// <summary>Seconds per character, or for the whole text (see <see cref="timeType"/>).</summary>
    public float time = 0.06f;

    public TimeType timeType = TimeType.TimeForEachChar;

    /// <summary>Seconds the whole text stays before it is typed again (scene content).</summary>
    internal float m_Hold = 2.5f;

    string? fullText;

    public override void Play()
    {
        base.Play();
        if (text is null) return;
        fullText ??= text.Text;
        StopAllRoutines();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        var full = fullText ?? "";
        float perChar = full.Length == 0 ? 0f : timeType == TimeType.FullTime ? time / full.Length : time;
        while (true)
        {
            for (int shown = 1; shown <= full.Length; shown++)
            {
                text!.Text = full[..shown];
                if (perChar > 0f) yield return Wait.Seconds(perChar);
            }
            yield return Wait.Seconds(m_Hold);
        }
    }
}
