using System.Numerics;

namespace Siegefall.Engine.Tests.UI;

/// <summary>The gamepad in the input state, and which device counts as the one last used.</summary>
public class InputDeviceTests
{
    /// <summary>Moves the pointer wherever it is told, after the source: as the game's keyboard aiming does.</summary>
    sealed class FingerOverlay : IInputSource
    {
        public Vector2? At;
        public void Poll(InputState state)
        {
            if (At is { } at) state.SetPointer(true, at);
        }
    }

    [Fact]
    public void The_last_device_follows_keys_pad_and_mouse_but_not_an_overlay_moving_the_pointer()
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        var overlay = new FingerOverlay();
        runtime.AddInputOverlay(overlay);
        Assert.Equal(InputDevice.Mouse, runtime.Input.LastDevice);

        host.Input.PressKey(Key.Left);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, runtime.Input.LastDevice);
        host.Step(3); // a key held on is no new use, but nothing else was used either
        Assert.Equal(InputDevice.Keyboard, runtime.Input.LastDevice);

        // The overlay drags a finger about: still the keyboard.
        overlay.At = new Vector2(100f, 100f);
        host.Step();
        overlay.At = new Vector2(180f, 140f);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, runtime.Input.LastDevice);
        Assert.True(runtime.Input.PointerDown);
        overlay.At = null;

        host.Input.PadConnected = true;
        host.Input.LeftStick = new Vector2(0.1f, 0.1f); // inside the dead zone: a resting stick
        host.Step();
        Assert.Equal(Vector2.Zero, runtime.Input.LeftStick);
        Assert.Equal(InputDevice.Keyboard, runtime.Input.LastDevice);
        host.Input.LeftStick = new Vector2(0f, 2f); // beyond the edge: at most 1
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), runtime.Input.LeftStick);
        Assert.Equal(InputDevice.Gamepad, runtime.Input.LastDevice);
        host.Input.LeftStick = Vector2.Zero;

        host.Input.PressPadButton(PadButton.South);
        host.Step();
        Assert.True(runtime.Input.GetPadButtonDown(PadButton.South));
        host.Step();
        Assert.False(runtime.Input.GetPadButtonDown(PadButton.South));
        Assert.True(runtime.Input.GetPadButton(PadButton.South));

        host.Input.PointerPosition = new Vector2(300f, 300f);
        host.Step();
        Assert.Equal(InputDevice.Mouse, runtime.Input.LastDevice);

        // A pad that goes away lets go of its buttons.
        host.Input.PadConnected = false;
        host.Step();
        Assert.False(runtime.Input.GetPadButton(PadButton.South));
        runtime.RemoveInputOverlay(overlay);
    }
}
