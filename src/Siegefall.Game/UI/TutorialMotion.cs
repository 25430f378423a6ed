using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The small timing helpers the hints animate with.</summary>
internal static class TutorialMotion
{
    /// <summary>Calls <paramref name="step"/> with 0..1 once a frame for <paramref name="seconds"/> of game time, ending on 1.</summary>
    public static IEnumerator Over(float seconds, Action<float> step)
    {
        if (!(seconds > 0f)) { step(1f); yield break; }
        float t = 0f;
        while (t < 1f)
        {
            step(t);
            yield return null;
            t += GameTime.DeltaTime / seconds;
        }
        step(1f);
    }

    /// <summary>Eases in and out.</summary>
    public static float Smooth(float t) => EasingsHelper.easeInOutSine(Math.Clamp(t, 0f, 1f));
}
