/*
 * Feeds scripted pointer and key events into a `TestHost` and checks what game code reads from the
 * static `Engine.Input`. Events are queued on the host, and a step then makes them visible for one
 * frame. The pointer test reads from inside a component's `Update`, the others from outside after
 * the step. The last test also covers rays from the main camera, with and without one in the
 * scene.
 */
using System.Numerics;
using Siegefall.Engine.UI;

namespace Siegefall.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Pointer_edges_position_and_movement_follow_the_script_frame_by_frame()
    {
        using var host = new TestHost();
        var seen = new List<string>();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        // Has to be set before the first step, because `Update` adds to the list without a null
        // check.
        probe.Seen = seen;

        host.PointerDown(10, 20).Step();
        host.PointerMove(15, 25).Step();
        host.PointerUp().Step();
        host.Step();
        // Movement is measured from the last frame's position: (15, 25) less (10, 20) is (5, 5).
        // The press itself reports no movement, and the release shows for one frame before plain
        // "up".
        Assert.Equal(["down pressed (10, 20) (0, 0)", "down (15, 25) (5, 5)", "released (15, 25) (0, 0)", "up (15, 25) (0, 0)"], seen);
    }

    sealed class PointerProbe : Component
    {
        public List<string> Seen = null!;

        protected internal override void Update()
        {
            string state = Engine.Input.PointerDown ? "down" : "up";
            if (Engine.Input.PointerPressedThisFrame) state += " pressed";
            // Replaces the text rather than adding to it, so a release frame reads "released"
            // whatever `PointerDown` says.
            if (Engine.Input.PointerReleasedThisFrame) state = "released";
            var p = Engine.Input.PointerPosition;
            var d = Engine.Input.PointerDelta;
            Seen.Add($"{state} ({p.X}, {p.Y}) ({d.X}, {d.Y})");
        }
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    [InlineData(Key.F11)]
    public void A_key_reads_as_pressed_on_its_first_frame_only(Key key)
    {
        using var host = new TestHost();
        host.Input.PressKey(key);
        host.Step();
        Assert.True(Engine.Input.GetKeyDown(key));
        // No new event is sent: the key stays held until it is released, so only the edge goes
        // away while `GetKey` remains true.
        host.Step();
        Assert.False(Engine.Input.GetKeyDown(key));
        Assert.True(Engine.Input.GetKey(key));
        host.Input.ReleaseKey(key);
        host.Step();
        Assert.True(Engine.Input.GetKeyUp(key));
        Assert.False(Engine.Input.GetKey(key));
    }

    [Fact]
    public void The_main_camera_ray_goes_through_the_screen_point_and_fails_clearly_without_a_camera()
    {
        using var host = new TestHost();
        // No camera exists yet. The plain call throws, while the `Try` form reports the same case
        // by returning false.
        var ex = Assert.Throws<InvalidOperationException>(() => Engine.Input.MainCameraRay(new Vector2(270, 480)));
        Assert.Contains("main camera", ex.Message);
        Assert.False(Engine.Input.TryMainCameraRay(Vector2.Zero, out _));

        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -10);
        var centre = Engine.Input.MainCameraRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-4f);
        var upperLeft = Engine.Input.MainCameraRay(new Vector2(0, 0));
        // Screen coordinates start at the top left with Y running down, so the ray through (0, 0)
        // leans to the left and upwards.
        Assert.True(upperLeft.Direction.X < 0 && upperLeft.Direction.Y > 0);
        host.PointerMove(0, 0).Step();
        Assert.Equal(upperLeft.Direction, Engine.Input.PointerRay.Direction);
    }
}
