using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// The current frame's input of the running game: the primary pointer (left mouse button or first
/// touch) in screen pixels with the origin at the top left and y down, the keys, and the main
/// camera's ray through a screen point.
/// </summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    /// <summary>Whether the primary pointer is held.</summary>
    public static bool PointerDown => S.PointerDown;

    /// <summary>Whether the primary pointer went down this frame.</summary>
    public static bool PointerPressedThisFrame => S.PointerPressedThisFrame;

    /// <summary>Whether the primary pointer came up this frame.</summary>
    public static bool PointerReleasedThisFrame => S.PointerReleasedThisFrame;

    /// <summary>The pointer's position in screen pixels (origin top left, y down).</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>The pointer's movement since the previous frame, in screen pixels.</summary>
    public static Vector2 PointerDelta => S.PointerDelta;

    /// <summary>Mouse wheel movement this frame.</summary>
    public static float ScrollDelta => S.ScrollDelta;

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>Whether the key came up this frame.</summary>
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool PadConnected => S.PadConnected;

    /// <summary>The gamepad's left stick (up positive), zero at rest.</summary>
    public static Vector2 LeftStick => S.LeftStick;

    /// <summary>Whether the gamepad button is held.</summary>
    public static bool GetPadButton(PadButton button) => S.GetPadButton(button);

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => S.GetPadButtonDown(button);

    /// <summary>The device the player used last (for hints that name its keys or buttons).</summary>
    public static InputDevice LastDevice => S.LastDevice;

    /// <summary>The main camera's ray through a screen point; fails clearly when the scene has no camera.</summary>
    public static Ray MainCameraRay(Vector2 screenPoint) =>
        TryMainCameraRay(screenPoint, out var ray)
            ? ray
            : throw new InvalidOperationException("There is no main camera to cast a ray from (no enabled Camera in the loaded scenes).");

    /// <summary>The main camera's ray through a screen point, or false when there is no camera.</summary>
    public static bool TryMainCameraRay(Vector2 screenPoint, out Ray ray)
    {
        var camera = Camera.Main;
        ray = camera is null ? default : camera.ScreenPointToRay(screenPoint);
        return camera is not null;
    }

    /// <summary>The main camera's ray through the pointer.</summary>
    public static Ray PointerRay => MainCameraRay(PointerPosition);
}
