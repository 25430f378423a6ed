/*
 * Checks how a weapon rack picks its one active weapon and how it passes input to the weapons.
 * Rack builds a live CannonRig, three ProbeCannons and the container that holds them, then steps a
 * frame so the container has started. Each test disposes the rig it is handed, since the helper
 * leaves that to its caller.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Cannons;

public class CannonsContainerTests
{
    static (CannonRig rig, CannonsContainer rack, ProbeCannon[] cannons) Rack()
    {
        var rig = new CannonRig();
        var cannons = Enumerable.Range(0, 3).Select(i => rig.AddCannon<ProbeCannon>(new Vector3(i * 5, 0, 0))).ToArray();
        // All three go off first, so the active weapon the tests find was switched on by the rack.
        foreach (var c in cannons) c.SceneObject.SetActive(false);
        CannonsContainer rack;
        using (rig.Host.Runtime.DeferAwake())
        {
            // Awake is deferred to the end of the block, so the rack wakes with m_Cannons already
            // filled.
            rack = new SceneObject("Cannons").AddComponent<CannonsContainer>();
            rack.m_Cannons = cannons;
        }
        rig.Host.Step();
        return (rig, rack, cannons);
    }

    [Fact]
    public void The_rack_starts_with_entry_0_and_keeps_exactly_one_weapon_active()
    {
        var (rig, rack, cannons) = Rack();
        using var _rig = rig;
        Assert.Same(cannons[0], rack.SelectedCannon);
        Assert.Equal([true, false, false], cannons.Select(c => c.SceneObject.ActiveSelf));

        rack.SetCannonActive(2);
        Assert.Same(cannons[2], rack.SelectedCannon);
        Assert.Equal([false, false, true], cannons.Select(c => c.SceneObject.ActiveSelf));

        int disabled = 0;
        cannons[2].SceneObject.AddComponent<DisableCounter>().Disabled = () => disabled++;
        rack.SetCannonActive(2); // the same entry goes off and on again
        Assert.Equal(1, disabled);
        Assert.True(cannons[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Input_goes_on_and_off_for_every_weapon_active_or_not()
    {
        var (rig, rack, cannons) = Rack();
        using var _rig = rig;
        rack.ToggleInput(true);
        // Entries 1 and 2 are inactive here, so input must reach them without waiting for their
        // selection.
        Assert.All(cannons, c => Assert.Same(rig.Joystick, c.m_Joystick));
        rack.ToggleInput(false);
        Assert.All(cannons, c => Assert.Null(c.m_Joystick));
    }

    /// <summary>Reports when its object goes off.</summary>
    sealed class DisableCounter : Component
    {
        public Action? Disabled;
        protected override void OnDisable() => Disabled?.Invoke();
    }
}
