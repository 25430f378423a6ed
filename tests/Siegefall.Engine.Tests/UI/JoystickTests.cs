/*
 * Checks how a floating joystick turns a press and its movement into a deflection, and when it
 * lets go. NewJoystick builds a canvas with a ring of known size, and the tests then press, move
 * and release the pointer, with a Step after each so that the joystick reacts. Deflection is the
 * pointer's offset from where the press began, divided by the ring's radius and held within length
 * 1. Pointer offsets are in pixels with y down, knob positions in canvas units with y up.
 */
using System.Numerics;
using Siegefall.Engine.UI;
using static Siegefall.Engine.Tests.UI.UiKit;

namespace Siegefall.Engine.Tests.UI;

public class JoystickTests
{
    // A ring 300 canvas units wide at scale 0.5 has a radius of 75 px.
    static readonly Vector2 Press = new(200, 600);
    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData accept nothing else.
    /// </summary>
    const float R = 75f;

    static (TestHost host, FloatingJoystick joystick) NewJoystick()
    {
        var (host, canvas) = NewCanvas();
        var joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300);
        host.Step();
        return (host, joystick);
    }

    /// <summary>
    /// Each row gives an offset in pixels and the deflection expected from it. In the last one
    /// (225, -225) is about 318 px long, far beyond 75, so only its direction is left: 0.7071 on
    /// both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]                 // at the centre
    [InlineData(R / 2, 0f, 0.5f, 0f)]            // half the radius to the right
    [InlineData(0f, -R / 2, 0f, 0.5f)]           // half the radius up (screen y down): up is positive
    [InlineData(-R / 2, R / 4, -0.5f, -0.25f)]
    [InlineData(4 * R, 0f, 1f, 0f)]              // beyond the radius: held at the rim
    [InlineData(3 * R, -3 * R, 0.70710677f, 0.70710677f)]
    public void Deflection_is_the_knob_offset_over_the_radius_inside_the_unit_circle(float dx, float dy, float h, float v)
    {
        var (host, joystick) = NewJoystick();
        using var hostLifetime = host;
        host.PointerDown(Press).Step();
        host.PointerMove(Press + new Vector2(dx, dy)).Step();

        Near(h, joystick.Horizontal, 1e-4f);
        Near(v, joystick.Vertical, 1e-4f);
        // The small allowance is for rounding when an offset is brought back to the rim.
        Assert.True(joystick.Direction.Length() <= 1f + 1e-5f);
        // 150 is the ring's radius in canvas units, half of 300. A deflection of (0.5, 0) puts the
        // knob at (75, 0), and y needs no sign change since both point up.
        Near(new Vector2(h, v) * 150f, joystick.Handle!.AnchoredPosition, 1e-2f);
    }

    [Fact]
    public void The_ring_appears_where_the_press_begins_and_everything_rests_after_release()
    {
        var (host, joystick) = NewJoystick();
        using var hostLifetime = host;
        Assert.False(joystick.Background!.SceneObject.ActiveSelf);

        host.PointerDown(Press).Step();
        Assert.True(joystick.IsHeld);
        Assert.True(joystick.Background.SceneObject.ActiveInHierarchy);
        Near(Press, joystick.Background.GetScreenRect().Center);
        host.PointerMove(Press + new Vector2(R, 0)).Step();
        Near(1f, joystick.Horizontal);
        Near(Press + new Vector2(R, 0), joystick.Handle!.GetScreenRect().Center); // the knob under the finger

        host.PointerUp().Step();
        Assert.Equal(0f, joystick.Horizontal);
        Assert.Equal(0f, joystick.Vertical);
        Assert.False(joystick.Background.SceneObject.ActiveSelf);
        Near(Vector2.Zero, joystick.Handle.AnchoredPosition);

        var second = new Vector2(400, 300); // the next press starts a new ring there
        host.PointerDown(second).Step();
        Near(second, joystick.Background.GetScreenRect().Center);
        // The new press is the new centre. Measured from the first ring, x would have moved 200 px
        // and given full deflection.
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void Every_joystick_object_is_tagged_and_a_button_above_it_keeps_its_press()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300);
        // Created after the joystick and so above it: the press at the centre goes to the button.
        var (_, clicks) = CountingButton(canvas.Transform, "Restart", new Vector2(200, 100));
        host.Step();
        // The ring is inactive until a press, so without includeInactive it would be left out of
        // the check.
        Assert.All(joystick.Transform.Traverse(includeInactive: true), t => Assert.Equal("Joystick", t.SceneObject.Tag));

        // 80 px to the right is past the button's edge, 50 px from its centre, and onto the
        // joystick's area. The joystick must not take over a press that began elsewhere.
        host.PointerDown(270, 480).Step().PointerMove(350, 480).Step();
        Assert.False(joystick.IsHeld);
        Assert.Equal(0f, joystick.Horizontal);
        host.PointerMove(270, 480).Step().PointerUp().Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Switching_the_joystick_off_mid_press_resets_it()
    {
        var (host, joystick) = NewJoystick();
        using var hostLifetime = host;
        host.PointerDown(Press).Step().PointerMove(Press + new Vector2(R, 0)).Step();
        joystick.SceneObject.SetActive(false);
        // No step has run since the object was switched off, so the reset belongs to the
        // deactivation itself.
        Assert.Equal(0f, joystick.Horizontal);
        joystick.SceneObject.SetActive(true);
        // The pointer is still down from the first press. Only a new press may start the joystick
        // again.
        host.PointerMove(Press + new Vector2(-R, 0)).Step();
        Assert.Equal(0f, joystick.Horizontal); // the old press no longer drives it
        host.PointerUp().Step();
    }
}
