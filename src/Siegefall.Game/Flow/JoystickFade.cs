using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Fades the joystick's ring and knob in under the finger when a press begins, so it appears
/// softly instead of popping up. Runs on real time: a slowed or paused game still shows the
/// joystick at once.
/// </summary>
public sealed class JoystickFade : Component
{
    /// <summary>Seconds from a press to the full look.</summary>
    public float fadeTime = 0.12f;

    /// <summary>The ring's opacity when fully shown.</summary>
    public float ringAlpha = 0.9f;

    /// <summary>The knob's opacity when fully shown.</summary>
    public float knobAlpha = 1f;

    FloatingJoystick? joystick;
    Image? ring, knob;
    float shown;

    protected override void Start()
    {
        joystick = GetComponent<FloatingJoystick>();
        ring = joystick?.Background?.SceneObject.GetComponent<Image>();
        knob = joystick?.Handle?.SceneObject.GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        if (joystick is null) return;
        shown = joystick.IsHeld && fadeTime > 0f ? Math.Min(1f, shown + GameTime.UnscaledDeltaTime / fadeTime) : joystick.IsHeld ? 1f : 0f;
        Apply();
    }

    /// <summary>How far the fade has come, 0 (hidden) to 1 (fully shown).</summary>
    public float Shown => shown;

    void Apply()
    {
        float eased = shown * shown * (3f - 2f * shown);
        if (ring is { IsDestroyed: false }) ring.Color = Color.White.WithAlpha(ringAlpha * eased);
        if (knob is { IsDestroyed: false }) knob.Color = Color.White.WithAlpha(knobAlpha * eased);
    }
}
