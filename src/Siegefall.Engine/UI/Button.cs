using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A clickable widget. A click is a press and a release over the same button while it is
/// interactable (its own flag and every canvas group above it); a press that a scroll view's drag
/// takes over, or that is released off the button, does not click. The button needs a raycast
/// target graphic on itself or a child to be found by the pointer.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    Graphic? targetGraphic;
    bool targetSearched;
    bool pointerDown;
    bool armed;

    /// <summary>Set by the layout pass: whether the canvas groups above allow interaction.</summary>
    internal bool groupsAllowInteraction = true;

    /// <summary>Set by the layout pass: whether the canvas groups above take presses now (the look does not change).</summary>
    internal bool groupsAcceptPresses = true;

    /// <summary>Whether the button reacts at all.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The listeners called on a click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>How the button shows its state.</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic that shows the state; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null && !targetSearched)
            {
                targetSearched = true;
                targetGraphic = SceneObject.GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            if (targetGraphic is not null && targetGraphic != value) ClearLook(targetGraphic);
            targetGraphic = value;
            targetSearched = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The sprite shown while pressed (sprite swap).</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>The sprite shown while disabled (sprite swap).</summary>
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Whether a click would be accepted now: enabled, active, interactable and allowed by the canvas groups.</summary>
    public bool IsInteractable() => Interactable && groupsAllowInteraction && IsActiveAndEnabled;

    /// <summary>Whether the pointer is held on the button after pressing it there.</summary>
    public bool IsPressed => pointerDown && IsInteractable() &&
                             RectTransform.Of(SceneObject).ContainsScreenPoint(SceneObject.Runtime.Input.PointerPosition);

    public void OnPointerDown(PointerEventData eventData)
    {
        armed = IsInteractable() && groupsAcceptPresses;
        pointerDown = armed;
        if (armed) EventSystem.For(SceneObject.Runtime).SetSelected(SceneObject);
    }

    public void OnPointerUp(PointerEventData eventData) => pointerDown = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        bool wasArmed = armed;
        armed = false;
        if (wasArmed && IsInteractable() && groupsAcceptPresses) OnClick.Invoke();
    }

    /// <summary>Presses the button as a click does (the keyboard's Enter, a gamepad's A); false when it takes no press now.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDisable()
    {
        pointerDown = false;
        armed = false;
        if (targetGraphic is not null) ClearLook(targetGraphic);
    }

    /// <summary>Shows the current state on the target graphic (run by the layout pass).</summary>
    internal void ApplyLook()
    {
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed) return;
        bool disabled = !IsInteractable();
        bool pressed = !disabled && IsPressed;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                g.tint = disabled ? DisabledColor : pressed ? PressedColor : NormalColor;
                if (g is Image ci) ci.overrideSprite = null;
                break;
            case ButtonTransition.SpriteSwap:
                g.tint = Color.White;
                if (g is Image si) si.overrideSprite = disabled ? DisabledSprite : pressed ? PressedSprite : null;
                break;
            default:
                ClearLook(g);
                break;
        }
    }

    static void ClearLook(Graphic g)
    {
        g.tint = Color.White;
        if (g is Image i) i.overrideSprite = null;
    }

    /// <summary>The button's centre on screen in pixels (where a tap hits it), for tests and the built-in player.</summary>
    public Vector2 ScreenCenter => RectTransform.Of(SceneObject).GetScreenRect().Center;
}
