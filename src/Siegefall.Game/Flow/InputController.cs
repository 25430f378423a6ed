using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Turns the primary pointer into game events, polled once a frame: touch, tap, hold start, hold,
/// hold end, swipe and the idle signal. Each event is raised only when it has a handler.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>A press becomes a hold after more than this many seconds of down time.</summary>
    const float k_HoldThreshold = 0.2f;

    /// <summary>Idle seconds after which the idle signal fires; 0 switches the signal off (scene content).</summary>
    internal float UserDelay;

    /// <summary>Pointer travel in pixels from the press at and beyond which a hold counts as a swipe (scene content).</summary>
    internal float swipeMinDistance;

    /// <summary>While false the controller does nothing; <see cref="Init"/> switches it on.</summary>
    public bool Interactable { get; set; }

    /// <summary>Release of a press that did not become a hold.</summary>
    public event Action? OnTap;

    /// <summary>Every press.</summary>
    public event Action? OnTouch;

    /// <summary>Release of a hold that stayed near its press position.</summary>
    public event Action? OnHoldEnd;

    /// <summary>A press became a hold while still near its press position.</summary>
    public event Action? OnHoldStart;

    /// <summary>Every frame in which a hold goes on.</summary>
    public event Action? OnHold;

    /// <summary>Release of a hold that ended far from its press position.</summary>
    public event Action? OnSwipe;

    /// <summary>true: the user has been idle longer than <see cref="UserDelay"/>; false: the user acted again.</summary>
    public event Action<bool>? OnUserDelay;

    bool hold;
    float holdTime;
    float userDelay;
    Vector3 holdStartPosition;

    /// <summary>Resets the hold state and switches the controller on; called by the start-up sequence.</summary>
    public void Init()
    {
        hold = false;
        Interactable = true;
        holdTime = 0f;
    }

    /// <summary>The ray from the main camera through the pointer.</summary>
    public Ray GetCameraRay() => Input.PointerRay;

    protected override void Update()
    {
        if (!Interactable) return;
        float dt = GameTime.DeltaTime;
        if (!hold) userDelay += dt;

        if (OnTap is not null && Input.PointerReleasedThisFrame && !hold)
        {
            OnTap.Invoke();
            holdTime = 0f;
            userDelay = 0f;
            if (UserDelay != 0f) OnUserDelay?.Invoke(false);
        }

        if (Input.PointerPressedThisFrame)
        {
            holdStartPosition = PointerPosition;
            OnTouch?.Invoke();
        }

        if (Input.PointerDown)
        {
            if (hold)
            {
                OnHold?.Invoke();
            }
            else
            {
                holdTime += dt;
                if (holdTime > k_HoldThreshold)
                {
                    hold = true;
                    if (Vector3.Distance(holdStartPosition, PointerPosition) < swipeMinDistance) OnHoldStart?.Invoke();
                    if (OnHold is not null)
                    {
                        userDelay = 0f;
                        if (UserDelay != 0f) OnUserDelay?.Invoke(false);
                    }
                }
            }
        }
        else if (hold)
        {
            hold = false;
            holdTime = 0f;
            if (Vector3.Distance(holdStartPosition, PointerPosition) < swipeMinDistance) OnHoldEnd?.Invoke();
            else OnSwipe?.Invoke();
            userDelay = 0f;
        }

        if (UserDelay != 0f && userDelay > UserDelay)
        {
            userDelay = 0f;
            OnUserDelay?.Invoke(true);
        }
    }

    static Vector3 PointerPosition => new(Input.PointerPosition, 0f);
}
