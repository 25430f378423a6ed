/*
 * Checks how weapons turn joystick deflection into angles, and how a lobbing weapon computes and
 * previews its arc. The tests place a ProbeCannon or BallisticProbe in a CannonRig, step once so
 * that the weapon starts, and then hand it the joystick. Held input is applied over many frames,
 * because the turn closes in on its target gradually. BallisticProbe exposes the launch
 * calculation and the aim direction, so these can also be checked without firing.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Cannons;

public class AimingTests
{
    /// <summary>
    /// Angles above 180 are mapped to negative ones, so 315 reads as -45 and can be compared with a
    /// signed expectation.
    /// </summary>
    static float Pitch(Transform t) => QuaternionUtil.ToEuler(t.Rotation).X is var x && x > 180f ? x - 360f : x;
    static float Yaw(Transform t) => QuaternionUtil.ToEuler(t.Rotation).Y is var y && y > 180f ? y - 360f : y;

    /// <summary>
    /// Yaw is 60 times the horizontal deflection. Pitch is 45 times the vertical one with upward
    /// values cut to 0, so (-0.5, -0.5) gives -22.5 and -30.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]     // full upward deflection: no tilt
    [InlineData(0f, -1f, -45f, 0f)]  // full downward deflection: the largest tilt
    [InlineData(1f, 0f, 0f, 60f)]
    [InlineData(-0.5f, -0.5f, -22.5f, -30f)]
    public void A_projectile_weapon_turns_towards_the_chosen_angles(float h, float v, float pitch, float yaw)
    {
        using var rig = new CannonRig();
        var cannon = rig.AddCannon<ProbeCannon>(Vector3.Zero);
        rig.Host.Step();
        cannon.SetJoystick(rig.Joystick);
        rig.Hold(h, v);
        rig.Host.Step(240);
        Assert.Equal(pitch, Pitch(cannon.m_PartToRotate), 1);
        Assert.Equal(yaw, Yaw(cannon.m_PartToRotate), 1);
    }

    [Fact]
    public void The_turn_approaches_its_target_a_fraction_per_frame_and_a_resting_joystick_keeps_it()
    {
        using var rig = new CannonRig();
        var cannon = rig.AddCannon<BallisticProbe>(Vector3.Zero, configure: c => c.m_RotationSpeed = 6f);
        rig.Host.Step();
        cannon.SetJoystick(rig.Joystick);
        rig.Hold(1f, 0f);
        rig.Host.Step();
        float yawEarly = Yaw(cannon.m_PartToRotate);
        // With factor 0.1 the first frame covers 6° and a second brings it to 11.4°, so the range
        // rules out both a jump straight to 60° and no turn at all.
        Assert.InRange(yawEarly, 1f, 20f); // a frame or two of factor 0.1 towards 60°
        rig.Hold(0.5f, 0.5f);
        rig.Host.Step(300);
        Assert.Equal(30f, Yaw(cannon.m_PartToRotate), 1);
        Assert.Equal(22.5f, Pitch(cannon.m_Spoon), 1); // the spoon tilts both ways, unclamped
        // On a lobbing weapon the tilt goes to the spoon alone, and the turning part keeps to yaw.
        Assert.Equal(0f, Pitch(cannon.m_PartToRotate), 1);

        var part = cannon.m_PartToRotate.Rotation;
        var spoon = cannon.m_Spoon.Rotation;
        // Zero deflection means no new target, not an angle of zero, so both rotations must stay
        // exactly as they were.
        rig.Host.PointerMove(CannonRig.Press).Step(30); // knob back to the centre while still held
        Assert.Equal(part, cannon.m_PartToRotate.Rotation);
        Assert.Equal(spoon, cannon.m_Spoon.Rotation);
    }

    /// <summary>
    /// The height counts from the launch point: a rise of 10 takes sqrt(20 / 9.81) = 1.428 s and
    /// the fall to the same level takes as long, 2.856 s in all. Covering 10 along X in that time
    /// needs a speed of about 3.50.
    /// </summary>
    [Fact]
    public void A_level_target_rises_and_falls_for_equal_times()
    {
        using var rig = new CannonRig();
        var cannon = rig.AddCannon<BallisticProbe>(Vector3.Zero);
        rig.Host.Step();
        cannon.m_Gravity = -9.81f;
        cannon.m_Height = 10f;
        var origin = new Vector3(1, 2, 3);
        var data = cannon.Launch(new Vector3(11, 2, 23), origin);
        float half = MathF.Sqrt(2f * 10f / 9.81f);
        Assert.Equal(2f * half, data.timeToTarget, 4);
        Assert.Equal(10f / data.timeToTarget, data.initialVelocity.X, 4);
        Assert.Equal(20f / data.timeToTarget, data.initialVelocity.Z, 4);
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 10f), data.initialVelocity.Y, 4);

        // Flown out under the same gravity, the launch lands on the target.
        float t = data.timeToTarget;
        var landing = origin + data.initialVelocity * t + new Vector3(0, -9.81f, 0) * t * t / 2f;
        Assert.True(Vector3.Distance(new Vector3(11, 2, 23), landing) < 1e-3f);

        // A target above the apex cannot be reached: NaN, returned as it is.
        Assert.True(float.IsNaN(cannon.Launch(new Vector3(0, 20, 10), origin).timeToTarget));
    }

    [Fact]
    public void The_preview_starts_at_the_muzzle_and_follows_the_launch_flown_under_the_world_s_gravity()
    {
        using var rig = new CannonRig();
        var wall = rig.AddBox(new Vector3(0, 2, 20), new Vector3(10, 10, 1));
        var cannon = rig.AddCannon<BallisticProbe>(new Vector3(0, 0, 0));
        rig.Host.Step();
        Assert.Equal(50, cannon.m_VisualizationPoints.Length);
        Assert.All(cannon.m_VisualizationPoints, p => Assert.Same(cannon.m_Aim, p.Parent));
        Assert.Equal(Physics.Gravity.Y, cannon.m_Gravity);
        cannon.SetJoystick(rig.Joystick);
        rig.Host.PointerDown(CannonRig.Press).Step();

        Assert.Same(wall, cannon.m_Hit.SceneObject);
        // The height follows the hit and counts from the muzzle, so for a muzzle above Y = -10 the
        // hit stays below the apex and the NaN case does not arise.
        Assert.Equal(cannon.m_Hit.Point.Y + 10f, cannon.m_Height);
        var origin = cannon.m_FirePoint.Position;
        var data = cannon.Launch(cannon.m_Hit.Point, origin);
        Assert.Equal(origin, cannon.m_VisualizationPoints[0].Position);
        var flight = cannon.Flight!;
        for (int i = 0; i < 50; i++)
        {
            // The steps divide the flight's own duration by 50, so the last point sits at 49/50 of
            // the way and not on the landing itself.
            float t = flight.Duration * i / 50f;
            var expected = origin + data.initialVelocity * t + Physics.Gravity * (t * t / 2f);
            Assert.True(Vector3.Distance(expected, cannon.m_VisualizationPoints[i].Position) < 0.05f, $"point {i}");
        }
        // The flight ends where the shot's ball touches what it flies into; the marker stands there.
        Assert.True(flight.Hits);
        Assert.Equal(cannon.m_Cursor.Transform.Position, flight.Landing);
    }

    [Fact]
    public void A_lobbing_weapon_aims_where_its_arm_points_whatever_the_muzzle_s_tilt_and_the_arm_turns_with_the_weapon()
    {
        using var rig = new CannonRig();
        var cannon = rig.AddCannon<BallisticProbe>(Vector3.Zero, configure: c => c.m_FirePoint.LocalRotation = QuaternionUtil.Euler(-55, 0, 0));
        rig.Host.Step();
        cannon.m_PartToRotate.Rotation = QuaternionUtil.Euler(0, 90, 0);
        cannon.m_Spoon.LocalRotation = QuaternionUtil.Euler(-30, 0, 0);
        // The expected direction combines the weapon's 90° yaw with the spoon's -30° tilt; the
        // muzzle's own -55° must not enter into it.
        var expected = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(-30, 90, 0));
        Assert.True(Vector3.Distance(expected, cannon.AimDirection) < 1e-5f);

        cannon.SetJoystick(rig.Joystick);
        rig.Hold(0.5f, 0.5f);
        rig.Host.Step(300);
        Assert.Equal(30f, Yaw(cannon.m_Spoon), 1); // the arm faces where the weapon turned
        Assert.Equal(22.5f, Pitch(cannon.m_Spoon), 1);
    }
}
