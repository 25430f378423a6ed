using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Ready-made timed routines; the caller starts them on its own component.</summary>
public static class RoutineTemplate
{
    /// <summary>
    /// Pulses the local scale of <paramref name="transform"/> from <paramref name="from"/> up to
    /// <paramref name="to"/> in <paramref name="animateTime"/> seconds and back again in as many,
    /// ending exactly at <paramref name="from"/>.
    /// </summary>
    public static IEnumerator PopUpRoutine(Transform transform, Vector3 from, Vector3 to, float animateTime)
    {
        if (!(animateTime > 0f))
        {
            // No time to animate in: land on the resting scale instead of dividing by zero.
            transform.LocalScale = from;
            yield break;
        }
        float speed = 1f / animateTime;
        float percent = 0f;
        float direction = 1f;
        while (true)
        {
            percent += speed * GameTime.DeltaTime * direction;
            if (percent > 1f)
            {
                percent = 1f;
                direction = -1f;
            }
            transform.LocalScale = Mathf.Lerp(from, to, percent);
            yield return null;
            if (percent < 0f)
            {
                transform.LocalScale = from;
                yield break;
            }
        }
    }
}
