using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>A hand that swipes across and fades out; repeated every <see cref="moveTime"/> seconds.</summary>
public sealed class Tutorial_Swipe : TutorialItem
{
    public Image? hand;
    public float moveTime = 1.2f;

    /// <summary>How far the hand swipes, in reference units (scene content).</summary>
    internal Vector2 m_Swipe = new(300f, 0f);

    Vector2 rest;
    bool restKnown;

    public override void Play()
    {
        base.Play();
        if (hand is null) return;
        if (!restKnown) { rest = hand.RectTransform.AnchoredPosition; restKnown = true; }
        StopAllRoutines();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        while (true)
        {
            yield return TutorialMotion.Over(moveTime, t =>
            {
                hand!.RectTransform.AnchoredPosition = rest + m_Swipe * TutorialMotion.Smooth(t);
                hand.Color = hand.Color.WithAlpha(1f - t * t);
            });
        }
    }
}
