using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Brings a screen in instead of letting it pop up: each time its content is switched on it grows
/// from a little smaller to its size with a slight overshoot while it fades in, on real time (a
/// slowed or paused game still shows it properly).
/// </summary>
public sealed class ScreenEntrance : Component
{
    /// <summary>Real seconds the entrance takes.</summary>
    public float duration = 0.28f;

    /// <summary>The size the screen starts at, as a share of its own.</summary>
    public float fromScale = 0.86f;

    CanvasGroup? group;
    float time = -1f;

    /// <summary>Whether the screen is still coming in.</summary>
    public bool IsEntering => time >= 0f;

    /// <summary>Gives the screen whose content is <paramref name="content"/> its entrance (adding a canvas group when it has none).</summary>
    public static ScreenEntrance Add(SceneObject content)
    {
        var entrance = content.GetComponent<ScreenEntrance>() ?? content.AddComponent<ScreenEntrance>();
        entrance.group = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        return entrance;
    }

    protected override void OnEnable()
    {
        group ??= GetComponent<CanvasGroup>();
        time = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        time = -1f;
        Apply(1f);
    }

    protected override void Update()
    {
        if (time < 0f) return;
        time += GameTime.UnscaledDeltaTime;
        float t = duration > 0f ? Math.Min(1f, time / duration) : 1f;
        Apply(t);
        if (t >= 1f) time = -1f;
    }

    void Apply(float t)
    {
        // Ease out with a small overshoot: quick at first, a touch past full size, then settling.
        const float back = 1.6f;
        float u = t - 1f;
        float grow = 1f + (back + 1f) * u * u * u + back * u * u;
        float scale = fromScale + (1f - fromScale) * grow;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (group is not null) group.Alpha = Math.Clamp(t * 2.5f, 0f, 1f);
    }
}
