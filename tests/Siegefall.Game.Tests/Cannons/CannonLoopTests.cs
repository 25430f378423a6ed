/*
 * Checks the hold, aim and release cycle of a weapon, and the conditions that stop it: no
 * joystick, no ammunition, an open shop, a won level or a press over the UI. Armed places a
 * ProbeCannon before a wall and hands it the joystick. A press followed by a step shows the aim
 * and fills m_Hit, and a release fires at that point and spends one unit. ProbeCannon counts its
 * shots and keeps the last aim point, so the tests can tell a shot that was fired from one that
 * was held back.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Cannons;

public class CannonLoopTests
{
    /// <summary>
    /// The count is set after the first step and the static WastedAmmos is cleared, so both start
    /// from known values. The caller has to dispose the rig.
    /// </summary>
    static (CannonRig rig, ProbeCannon cannon, SceneObject wall) Armed(int ammo = 5)
    {
        var rig = new CannonRig();
        var wall = rig.AddBox(new Vector3(0, 2, 20), new Vector3(10, 10, 1));
        var cannon = rig.AddCannon<ProbeCannon>(Vector3.Zero);
        rig.Host.Step();
        SLS.SetAmmo(AmmoType.Shrapnel, ammo);
        SLS.WastedAmmos = 0;
        cannon.SetJoystick(rig.Joystick);
        return (rig, cannon, wall);
    }

    [Fact]
    public void Without_a_joystick_holding_and_releasing_does_nothing()
    {
        var (rig, cannon, _) = Armed();
        using var _rig = rig;
        cannon.SetJoystick(null);
        rig.Hold(0.5f, 0);
        Assert.False(cannon.m_Aim.SceneObject.ActiveSelf);
        Assert.False(cannon.m_Cursor.ActiveSelf);
        // No collider means that no ray found the wall, although it stands right in front: without
        // a joystick the aim step is skipped, not merely hidden.
        Assert.Null(cannon.m_Hit.Collider);
        rig.Release();
        Assert.Equal(0, cannon.Shots);
        Assert.Equal(5, CannonRig.Ammo(AmmoType.Shrapnel));
    }

    [Fact]
    public void A_shot_aims_at_the_last_held_frame_spends_one_unit_and_counts_it()
    {
        var (rig, cannon, wall) = Armed();
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.True(cannon.m_Aim.SceneObject.ActiveSelf);
        Assert.True(cannon.m_Cursor.ActiveSelf);
        Assert.Same(wall, cannon.m_Hit.SceneObject);
        // The wall is centred at Z 20 and is 1 deep, so its near face lies at 19.5.
        Assert.Equal(19.5f, cannon.m_Cursor.Transform.Position.Z, 3);
        // The cursor's up axis follows the wall's normal, which faces the weapon.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, cannon.m_Cursor.Transform.Up) < 1e-3f);

        rig.Release();
        Assert.Equal(1, cannon.Shots);
        Assert.Equal(19.5f, cannon.LastAimPoint.Z, 3);
        Assert.False(cannon.m_Aim.SceneObject.ActiveSelf); // hidden on the release frame, before the shot
        Assert.Equal(4, CannonRig.Ammo(AmmoType.Shrapnel));
        Assert.Equal(1, SLS.WastedAmmos);
    }

    /// <summary>
    /// An empty count must stay at 0 rather than go negative, and the attempt does not count as a
    /// wasted shot.
    /// </summary>
    [Fact]
    public void Releasing_with_an_empty_count_fires_nothing()
    {
        var (rig, cannon, _) = Armed(ammo: 0);
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        rig.Release();
        Assert.Equal(0, cannon.Shots);
        Assert.Equal(0, CannonRig.Ammo(AmmoType.Shrapnel));
        Assert.Equal(0, SLS.WastedAmmos);
        Assert.True(rig.NoAmmoShown);
    }

    [Fact]
    public void An_open_shop_stops_the_loop()
    {
        var (rig, cannon, _) = Armed();
        using var _rig = rig;
        // The shop is open before the press, so the hold never begins and the release has nothing
        // to fire.
        rig.Controller.shop!.SetActive(true);
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.False(cannon.m_Aim.SceneObject.ActiveSelf);
        rig.Release();
        Assert.Equal(0, cannon.Shots);
    }

    /// <summary>
    /// The win comes in the middle of a hold, so the release that follows must find no joystick and
    /// fire nothing.
    /// </summary>
    [Fact]
    public void Winning_the_level_takes_the_joystick_and_hides_the_aim()
    {
        var (rig, cannon, _) = Armed();
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.True(cannon.m_Aim.SceneObject.ActiveSelf);
        rig.Controller.GameManager.WinLevel();
        Assert.Null(cannon.m_Joystick);
        Assert.False(cannon.m_Aim.SceneObject.ActiveSelf);
        Assert.False(cannon.m_Cursor.ActiveSelf);
        rig.Release();
        Assert.Equal(0, cannon.Shots);
    }

    [Fact]
    public void A_press_over_the_ui_is_ignored_until_it_leaves_and_a_hold_may_end_over_the_ui()
    {
        var (rig, cannon, _) = Armed();
        using var _rig = rig;
        // Three frames show that the press stays ignored for as long as the pointer rests on the
        // button, not just on the first frame.
        rig.Host.PointerDown(CannonRig.OverButton).Step(3);
        Assert.False(cannon.m_Aim.SceneObject.ActiveSelf);
        rig.Host.PointerMove(CannonRig.Press).Step();
        Assert.True(cannon.m_Aim.SceneObject.ActiveSelf); // the held pointer left the UI: aiming starts
        rig.Host.PointerMove(CannonRig.OverButton).Step();
        Assert.True(cannon.m_Aim.SceneObject.ActiveSelf); // a hold goes on over the UI
        rig.Release();
        Assert.Equal(1, cannon.Shots);

        rig.Host.PointerDown(CannonRig.OverButton).Step();
        rig.Release();
        Assert.Equal(1, cannon.Shots); // a tap on the UI fires nothing
    }

    [Fact]
    public void A_ray_that_misses_aims_at_the_ground_it_comes_down_on_or_the_farthest_point_it_reaches_never_the_origin()
    {
        var (rig, cannon, wall) = Armed();
        using var _rig = rig;
        SceneObject.Destroy(wall);
        // The step lets the destruction take effect before the next ray is cast; otherwise the
        // wall could still be hit.
        rig.Host.Step();

        // A level ray never comes down: the aim is as far along it as the weapon reaches.
        rig.Host.PointerDown(CannonRig.Press).Step();
        var muzzle = cannon.m_FirePoint.Position;
        // On a miss the collider stays null while Point is still filled in, so a null collider
        // does not mean there is no aim point.
        Assert.Null(cannon.m_Hit.Collider);
        Assert.True(Vector3.Distance(muzzle + Vector3.UnitZ * Cannon.k_RaycastDistance, cannon.m_Hit.Point) < 1e-2f);
        Assert.Equal(cannon.m_Hit.Point, cannon.m_Cursor.Transform.Position);
        rig.Release();
        Assert.Equal(cannon.m_Hit.Point, cannon.LastAimPoint);

        // Tilted down past the end of the ground's collider, it meets the ground's plane.
        cannon.m_FirePoint.LocalRotation = QuaternionUtil.Euler(0.2f, 0, 0);
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.Null(cannon.m_Hit.Collider);
        Assert.Equal(Cannon.k_GroundHeight, cannon.m_Hit.Point.Y, 3);
        Assert.True(cannon.m_Hit.Point.Z > 500f);
        Assert.Equal(cannon.m_Hit.Point, cannon.m_Cursor.Transform.Position);
        rig.Release();
        Assert.Equal(cannon.m_Hit.Point, cannon.LastAimPoint);
        // Zero is what a Vector3 holds when nothing has been written to it, so this catches a miss
        // that leaves the aim point unfilled.
        Assert.NotEqual(Vector3.Zero, cannon.LastAimPoint);
    }
}
