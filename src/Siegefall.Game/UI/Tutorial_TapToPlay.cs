using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>A hand that taps, with a ring spreading from the tap; repeated every 2 × move + interval seconds.</summary>
public sealed class Tutorial_TapToPlay : TutorialItem
{
    public RectTransform? hand;
    public Image? circle;
    public float moveTime = 0.35f;
    public float interval = 0.5f;

    /// <summary>How far the hand lifts between taps, in reference units (scene content).</summary>
    internal float m_Lift = 50f;

    Vector2 rest;
    bool restKnown;

    public override void Play()
    {
        base.Play();
        if (circle is not null) circle.Color = new Color(1f, 1f, 1f, 0f);
        if (hand is null) return;
        if (!restKnown) { rest = hand.AnchoredPosition; restKnown = true; }
        StopAllRoutines();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        while (true)
        {
            yield return TutorialMotion.Over(moveTime, t => hand!.AnchoredPosition = rest + new Vector2(0f, m_Lift * (1f - t)));
            yield return TutorialMotion.Over(moveTime, t =>
            {
                hand!.AnchoredPosition = rest + new Vector2(0f, m_Lift * t);
                if (circle is null) return;
                circle.Color = new Color(1f, 1f, 1f, 1f - t);
                circle.RectTransform.LocalScale = new Vector3(0.4f + 0.8f * t);
            });
            yield return Wait.Seconds(interval);
        }
    }
}
