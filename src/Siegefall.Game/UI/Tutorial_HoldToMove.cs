/*
 * Loops a hand picture through a press, drag and release: Play, which the base class calls on
 * enable while m_PlayWhenShown is set, restarts Loop, and TutorialMotion.Over feeds each step its
 * 0..1 progress.
 */
using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>A hand that presses, drags aside and back, and lets go; repeated every 2 × move + 2 × press + interval seconds.</summary>
public sealed class Tutorial_HoldToMove : TutorialItem
{
    public RectTransform? hand;
    public float moveTime = 0.8f;
    public float pressTime = 0.25f;
    public float interval = 0.6f;

    /// <summary>How far the hand drags, in reference units (scene content).</summary>
    internal Vector2 m_Drag = new(140f, -90f);

    Vector2 rest;
    bool restKnown;

    public override void Play()
    {
        base.Play();
        if (hand is null) return;
        // Captured only once, because a later Play can interrupt a drag and would otherwise take
        // the displaced position as rest.
        if (!restKnown) { rest = hand.AnchoredPosition; restKnown = true; }
        // Without this, a second Play would leave two loops moving the same hand.
        StopAllRoutines();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        while (true)
        {
            hand!.AnchoredPosition = rest;
            yield return TutorialMotion.Over(pressTime, t => hand.LocalScale = new Vector3(1f - 0.15f * t));
            yield return TutorialMotion.Over(moveTime, t => hand.AnchoredPosition = rest + m_Drag * TutorialMotion.Smooth(t));
            yield return TutorialMotion.Over(moveTime, t => hand.AnchoredPosition = rest + m_Drag * (1f - TutorialMotion.Smooth(t)));
            // Starts at 0.85, where the press ended (1 - 0.15), so the scale doesn't jump.
            yield return TutorialMotion.Over(pressTime, t => hand.LocalScale = new Vector3(0.85f + 0.15f * t));
            yield return Wait.Seconds(interval);
        }
    }
}
