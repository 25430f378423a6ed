/*
 * Checks the beam weapon, which strikes repeatedly while held and pays its ammunition once per
 * hold. Armed builds the rig, an optional wall and the beam, and each test then presses, steps
 * time and releases. Money, light haptic taps and StrikeCount are compared to tell intervals that
 * hit from those that did not. The unit is spent when the hold ends, by release or by a won level.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Cannons;

public class BeamCannonTests
{
    /// <summary>
    /// The line renderer is added in the configure callback, so it is there before the first step.
    /// The haptic counter is static and is reset last, so it counts the test's own taps. The caller
    /// owns the rig and disposes it.
    /// </summary>
    static (CannonRig rig, LazerBeamerCannon beam) Armed(int count, bool wall = true)
    {
        var rig = new CannonRig();
        if (wall) rig.AddBox(new Vector3(0, 2, 20), new Vector3(30, 10, 1));
        var beam = rig.AddCannon<LazerBeamerCannon>(Vector3.Zero, AmmoType.LazerShot, c =>
        {
            c.m_InteractWith = CannonRig.AimMask;
            c.m_Aim.SceneObject.AddComponent<LineRenderer>();
        });
        rig.Host.Step();
        SLS.SetAmmo(AmmoType.LazerShot, count);
        beam.SetJoystick(rig.Joystick);
        Haptics.Reset();
        return (rig, beam);
    }

    [Fact]
    public void A_one_second_hold_hits_about_ten_times_draws_the_beam_and_costs_one_unit()
    {
        var (rig, beam) = Armed(2);
        using var _rig = rig;
        int money = SLS.Data.Game.Money.Value;
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.True(beam.m_LazerShooting);
        rig.Host.StepSeconds(1f);
        int hits = SLS.Data.Game.Money.Value - money;
        // Strikes come about 0.1 s apart, and the margin of one either way allows for where frames
        // fall. Each hit pays one unit of money and gives one tap.
        Assert.InRange(hits, 9, 11);
        Assert.Equal(hits, Haptics.LightTaps);
        Assert.Equal(2, CannonRig.Ammo(AmmoType.LazerShot)); // nothing spent during the hold
        var line = beam.m_AimLineRenderer!;
        Assert.Equal(2, line.positionCount);
        // The drawn line runs the full 1000 units and does not stop at the wall, unlike the
        // marker.
        Assert.Equal(beam.m_FirePoint.Position + beam.m_FirePoint.Forward * 1000f, line.GetPosition(1));
        // The marker stands where the beam first strikes.
        Assert.True(beam.m_Cursor.ActiveSelf);
        Assert.True(Physics.Raycast(beam.m_FirePoint.Position, beam.m_FirePoint.Forward, 1000f, beam.m_InteractWith, out var first));
        Assert.True(Vector3.Distance(first.Point, beam.m_Cursor.Transform.Position) < 1e-3f);
        Assert.Equal(hits, beam.StrikeCount);
        Assert.True(Vector3.Distance(first.Point, beam.LastStrike!.Value) < 1e-3f);

        rig.Release();
        Assert.False(beam.m_LazerShooting);
        Assert.Equal(0, line.positionCount);
        Assert.False(beam.m_Aim.SceneObject.ActiveSelf);
        Assert.Equal(1, CannonRig.Ammo(AmmoType.LazerShot));
        Assert.Equal(1, SLS.WastedAmmos);
    }

    /// <summary>
    /// StrikeCount counts intervals whether or not they hit, so half a second gives about five,
    /// while LastStrike stays null.
    /// </summary>
    [Fact]
    public void Beam_intervals_without_a_hit_pay_nothing()
    {
        var (rig, beam) = Armed(1, wall: false);
        using var _rig = rig;
        int money = SLS.Data.Game.Money.Value;
        rig.Host.PointerDown(CannonRig.Press).Step();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(money, SLS.Data.Game.Money.Value);
        Assert.Equal(0, Haptics.LightTaps);
        Assert.InRange(beam.StrikeCount, 4, 6);
        Assert.Null(beam.LastStrike);
    }

    [Fact]
    public void With_the_last_unit_the_hold_runs_on_and_an_empty_count_spends_nothing()
    {
        var (rig, beam) = Armed(1);
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step(10);
        rig.Release();
        Assert.Equal(0, CannonRig.Ammo(AmmoType.LazerShot));

        // The count is now zero, so the second press must not start the beam, and WastedAmmos
        // stays at the 1 from the first hold.
        int money = SLS.Data.Game.Money.Value;
        rig.Host.PointerDown(CannonRig.Press).Step(10);
        Assert.False(beam.m_LazerShooting);
        Assert.Equal(money, SLS.Data.Game.Money.Value);
        Assert.True(rig.NoAmmoShown);
        rig.Release();
        Assert.Equal(0, CannonRig.Ammo(AmmoType.LazerShot));
        Assert.Equal(1, SLS.WastedAmmos);
    }

    /// <summary>
    /// The win ends the hold and spends its unit, 3 to 2. The later release finds no hold to end,
    /// so it must not spend another.
    /// </summary>
    [Fact]
    public void A_level_won_during_a_hold_takes_the_holds_unit()
    {
        var (rig, beam) = Armed(3);
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step(5);
        rig.Controller.GameManager.WinLevel();
        Assert.Equal(2, CannonRig.Ammo(AmmoType.LazerShot));
        Assert.False(beam.m_LazerShooting);
        rig.Release();
        Assert.Equal(2, CannonRig.Ammo(AmmoType.LazerShot));
    }
}
