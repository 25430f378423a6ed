using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The timed steps the pop-up labels share: a scale pulse and a colour fade, both in scaled time.</summary>
public static class LabelTweens
{
    /// <summary>The scale a pop-up label peaks at.</summary>
    public const float k_PeakScale = 1.25f;

    /// <summary>Opaque white: a label fully shown.</summary>
    public static readonly Color Shown = new(1f, 1f, 1f, 1f);

    /// <summary>Transparent white: a label faded out.</summary>
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    /// <summary>Puts a pop-up label at rest: scale 1 and transparent, as between two pop-ups.</summary>
    public static void Rest(Transform transform, Label? label)
    {
        transform.LocalScale = Vector3.One;
        if (label is not null) label.Color = Hidden;
    }

    /// <summary>
    /// Grows the uniform local scale of <paramref name="transform"/> from 1 to 1.25 in
    /// <paramref name="duration"/> seconds and shrinks it back in as many; the last step lands on exactly 1.
    /// </summary>
    public static IEnumerator PopUp(Transform transform, float duration)
    {
        if (!(duration > 0f))
        {
            transform.LocalScale = Vector3.One;
            yield break;
        }
        float speed = 1f / duration;
        float percent = 0f;
        float direction = 1f;
        while (percent >= 0f)
        {
            percent += speed * GameTime.DeltaTime * direction;
            if (percent >= 1f)
            {
                percent = 1f;
                direction = -1f;
            }
            transform.LocalScale = Vector3.One * Mathf.Lerp(1f, k_PeakScale, percent);
            yield return null;
        }
    }

    /// <summary>Fades the label's colour from <paramref name="from"/> to <paramref name="to"/> in <paramref name="duration"/> seconds, ending exactly on <paramref name="to"/>.</summary>
    public static IEnumerator Fade(Label? label, Color from, Color to, float duration)
    {
        if (!(duration > 0f))
        {
            if (label is not null) label.Color = to;
            yield break;
        }
        float speed = 1f / duration;
        float percent = 0f;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            if (label is not null) label.Color = Color.Lerp(from, to, percent);
            yield return null;
        }
    }
}
