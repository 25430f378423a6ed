using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// The on-screen joystick. It sits on a touch area (an image that is a raycast target, usually
/// transparent and covering the screen); a press on the area shows the <see cref="Background"/> ring
/// centred where the press began, and the <see cref="Handle"/> knob follows the pointer within the
/// ring's radius (half its width). <see cref="Horizontal"/> and <see cref="Vertical"/> are the
/// knob's offset over the radius, kept inside the unit circle, up positive; both are 0 at rest and
/// once the pointer is released. Its objects carry the tag "Joystick", so a test for "pointer over
/// the UI" can leave the joystick out.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The tag of every object of the joystick.</summary>
    public const string JoystickTag = "Joystick";

    Vector2 input;
    bool held;

    /// <summary>The ring that appears where a press begins; its half width is the radius.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, a child of the ring, centred at rest.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels, as a share of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this read as 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>Sideways deflection, −1 (left) to 1 (right).</summary>
    public float Horizontal => input.X;

    /// <summary>Vertical deflection, −1 (down) to 1 (up).</summary>
    public float Vertical => input.Y;

    /// <summary>Both deflections; its length is at most 1.</summary>
    public Vector2 Direction => input;

    /// <summary>Whether a press on the joystick is being held.</summary>
    public bool IsHeld => held;

    /// <summary>
    /// Builds a joystick under a canvas: a transparent touch area filling the parent, the ring
    /// (<paramref name="ringSize"/> canvas units wide) and the knob, each an image, all tagged "Joystick".
    /// </summary>
    public static FloatingJoystick Create(Transform parent, float ringSize = 300f, Sprite? ring = null, Sprite? knob = null)
    {
        var runtime = parent.SceneObject.Runtime;
        using (runtime.DeferAwake())
        {
            var area = RectTransform.Create("Joystick", parent);
            area.StretchToParent();
            var areaImage = area.SceneObject.AddComponent<Image>();
            areaImage.Color = Color.Clear;

            var background = RectTransform.Create("Background", area);
            background.SizeDelta = new Vector2(ringSize, ringSize);
            var ringImage = background.SceneObject.AddComponent<Image>();
            ringImage.Sprite = ring;
            ringImage.Color = new Color(1f, 1f, 1f, 0.35f);
            ringImage.RaycastTarget = false;

            var handle = RectTransform.Create("Handle", background);
            handle.SizeDelta = new Vector2(ringSize * 0.45f, ringSize * 0.45f);
            var knobImage = handle.SceneObject.AddComponent<Image>();
            knobImage.Sprite = knob;
            knobImage.Color = new Color(1f, 1f, 1f, 0.7f);
            knobImage.RaycastTarget = false;

            var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
            joystick.Background = background;
            joystick.Handle = handle;
            return joystick;
        }
    }

    protected internal override void Awake()
    {
        foreach (var t in Transform.Traverse(includeInactive: true)) t.SceneObject.Tag = JoystickTag;
        Background?.SceneObject.SetActive(false);
    }

    protected internal override void OnDisable() => ReleaseKnob();

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        if (Background is { } bg)
        {
            bg.SceneObject.SetActive(true);
            bg.Transform.Position = Canvas.ScreenToWorldPoint(eventData.Position, SceneObject.Runtime.ScreenHeight);
            _ = bg.AnchoredPosition; // take the move over into the layout values now
        }
        OnDrag(eventData);
    }

    /// <summary>The knob follows without waiting for the drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!held) return;
        if (Background is not { } bg) { input = Vector2.Zero; return; }
        float radiusLocal = bg.Rect.Width * 0.5f;
        float radiusPx = radiusLocal * MathF.Abs(bg.Transform.LossyScale.X);
        if (radiusPx <= 0f) { input = Vector2.Zero; return; }
        var centre = Canvas.WorldToScreenPoint(bg.Transform.Position, SceneObject.Runtime.ScreenHeight);
        var offset = eventData.Position - centre;
        var d = new Vector2(offset.X, -offset.Y) / radiusPx;
        float length = d.Length();
        if (length > 1f) d /= length;
        else if (length < DeadZone) d = Vector2.Zero;
        input = d;
        if (Handle is { } knob) knob.AnchoredPosition = d * radiusLocal * HandleRange;
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseKnob();

    void ReleaseKnob()
    {
        held = false;
        input = Vector2.Zero;
        if (Handle is { IsDestroyed: false } knob) knob.AnchoredPosition = Vector2.Zero;
        if (Background is { IsDestroyed: false } bg) bg.SceneObject.SetActive(false);
    }
}
