using System.Numerics;

namespace Siegefall.Engine;

/// <summary>The current frame's input of the running game.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static bool PointerDown => S.PointerDown;
    public static bool PointerPressedThisFrame => S.PointerPressedThisFrame;
    public static bool PointerReleasedThisFrame => S.PointerReleasedThisFrame;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}
