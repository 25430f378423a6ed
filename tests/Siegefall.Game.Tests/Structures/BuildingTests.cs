/*
 * Exercises Building with its floors and parts: collapsing, falling floors, the win demolition,
 * boss target groups, thinning out and freezing. A typical test builds floors of a given size on
 * its own host, loosens some parts with Free, calls the building and compares the flags of floors
 * or parts. Floor lists run from top to bottom, so index 0 is the highest floor and a fall spreads
 * towards lower indices. Haptics.MediumTaps is compared with absolute numbers, so it has to start
 * from zero in each test that reads it.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;
using Siegefall.Game.Tests.Flow;
using static Siegefall.Game.Tests.Structures.StructureKit;

namespace Siegefall.Game.Tests.Structures;

public class BuildingTests
{
    [Fact]
    public void A_part_stands_frozen_until_it_collapses_once_onto_the_destroyed_layer()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [2], inner: []);
        var part = building.m_OuterFloors[0].BuildingParts[0];
        Assert.True(part.Rigidbody.isKinematic);
        Assert.True(part.MeshCollider.convex);
        Assert.Equal(Layers.OuterObjects, part.SceneObject.Layer);

        // The handler records the state at the moment of the event. A single entry therefore shows
        // two things: the second Collapse raises nothing, and the layer and the kinematic flag
        // have already changed when listeners run.
        var seen = new List<(int layer, bool kinematic)>();
        part.OnDestroy += () => seen.Add((part.SceneObject.Layer, part.Rigidbody.isKinematic));
        part.Collapse();
        part.Collapse();
        Assert.Equal(new[] { (Layers.Destroyed, false) }, seen);
        host.Quit();
    }

    /// <summary>
    /// The share is lost parts over all parts and must reach the threshold: 6 of 10 meets 0.6, 5 of
    /// 10 does not. With no parts the answer is false even for a threshold of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 0.6f, true)]     // at the threshold counts
    [InlineData(10, 5, 0.6f, false)]
    [InlineData(10, 7, 0.7f, true)]
    [InlineData(0, 0, 0f, false)]       // an empty floor never falls
    public void A_floor_qualifies_once_at_least_its_share_is_lost(int pieces, int lost, float threshold, bool expected)
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [pieces], inner: []);
        var floor = building.m_OuterFloors[0];
        Free(floor, lost);
        Assert.Equal(expected, floor.IsDestroyedBuildingPartsGreaterThan(threshold));
        host.Quit();
    }

    [Fact]
    public void The_lowest_qualifying_floor_brings_down_itself_and_every_floor_above_with_one_tap()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [10, 10, 10, 10], inner: []);
        var floors = building.m_OuterFloors;
        // Floors 1 and 2 each lose 6 of 10 and both qualify. The lower one, index 2, decides, so 0
        // to 2 fall and 3 stands. Floor 0 lost nothing itself, yet all its parts collapse. The
        // three floors share one tap because they fall together.
        Free(floors[1], 6);
        Free(floors[2], 6);
        building.CheckSoaringParts();
        Assert.Equal(new[] { true, true, true, false }, floors.Select(f => f.IsDestroyedFloor));
        Assert.True(floors[0].BuildingParts.All(p => p.IsCollapsed));
        Assert.Equal(1, Haptics.MediumTaps);
        host.Quit();
    }

    [Fact]
    public void Outer_and_inner_floors_can_both_fall_in_one_check_and_a_fallen_floor_is_skipped_later()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [10], inner: [10]);
        // Outer and inner floors are judged separately, so one check gives two falls and two taps.
        // The second check finds the same losses but must leave the count at 2.
        Free(building.m_OuterFloors[0], 6);
        Free(building.m_InnerFloors[0], 7);
        building.CheckSoaringParts();
        Assert.Equal(2, Haptics.MediumTaps);
        building.CheckSoaringParts();
        Assert.Equal(2, Haptics.MediumTaps);
        host.Quit();
    }

    [Fact]
    public void A_falling_floor_pops_up_the_commendation()
    {
        using var f = new FlowFixture
        {
            Configure = c =>
            {
                var label = new SceneObject("Commendation").AddComponent<Siegefall.Engine.UI.Label>();
                c.m_GameUI.m_CommendationUI = label.SceneObject.AddComponent<CommendationUI>();
                c.m_GameUI.m_CommendationUI.commendations = ["Great!"];
            },
            ConfigureBuilding = (b, _) => b.m_OuterFloors = [Floor(b.Transform, "Outer0", 4)],
        };
        f.Load().StepUntilLoaded();
        // Losing 3 of 4 parts is a share of 0.75, enough to bring the floor down and so start the
        // commendation's animation.
        Free(Building.Instance!.m_OuterFloors[0], 3);
        Building.Instance.CheckSoaringParts();
        Assert.True(f.Controller.GameUI.CommendationUI!.animateRoutine is { IsRunning: true });
    }

    [Fact]
    public void A_grounded_part_hands_over_to_settling_and_still_counts_as_lost()
    {
        using var host = NewHost();
        Ground();
        var root = new SceneObject("Building");
        var building = root.AddComponent<Building>();
        var floor = Floor(root.Transform, "Floor", 2, height: 2f);
        building.m_OuterFloors = [floor];
        host.Step();
        var part = floor.BuildingParts[0];
        // Kept in a local because the part component is destroyed on landing, while its body has
        // to be checked after that.
        var body = part.Rigidbody;
        part.Collapse();

        Assert.True(host.StepUntil(() => part.IsDestroyed, 300), "the part never reached the ground");
        var settling = part.SceneObject.GetComponents<PhysicsEnabled>();
        Assert.Single(settling);
        // The destroyed part stays in the floor's list. IsLost must therefore also accept a
        // destroyed component, or a floor would seem to regain strength as its rubble lands.
        Assert.Equal(2, floor.BuildingParts.Count);
        Assert.True(BuildingPart.IsLost(part));
        Assert.False(body.IsDestroyed);

        // The body is still there at landing and gone 5.1 seconds later. The object and its
        // collider remain, so the rubble stays in the scene without being simulated.
        host.StepSeconds(5.1f);
        Assert.True(body.IsDestroyed);
        Assert.NotNull(part.SceneObject.GetComponent<MeshCollider>());
        Assert.False(part.SceneObject.IsDestroyed);
        host.Quit();
    }

    [Fact]
    public void The_win_demolition_runs_once_from_the_second_lowest_inner_floor_up_at_short_steps()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [2, 2], inner: [2, 2, 2, 2]);
        var inner = building.m_InnerFloors;
        var outer = building.m_OuterFloors;
        // The second call must not start another run; the total of three taps at the end confirms
        // it.
        building.DestroyInstanlty();
        building.DestroyInstanlty();

        // At once: inner 2 alone (there is no outer floor 2), then floor 1 of both, then floor 0 of both.
        Assert.Equal(new[] { false, false, true, false }, inner.Select(f => f.IsDestroyedFloor));
        Assert.Equal(new[] { false, false }, outer.Select(f => f.IsDestroyedFloor));
        host.StepSeconds(0.05f);
        Assert.Equal(new[] { false, true, true, false }, inner.Select(f => f.IsDestroyedFloor));
        Assert.Equal(new[] { false, true }, outer.Select(f => f.IsDestroyedFloor));
        host.StepSeconds(0.05f);
        Assert.Equal(new[] { true, true, true, false }, inner.Select(f => f.IsDestroyedFloor));
        Assert.Equal(new[] { true, true }, outer.Select(f => f.IsDestroyedFloor));
        // Half a second would cover many more steps of 0.05, so the lowest inner floor, index 3,
        // is shown to be left standing for good. The taps come to one per step, even where an
        // outer and an inner floor fall together.
        host.StepSeconds(0.5f);
        Assert.False(inner[3].IsDestroyedFloor);
        Assert.Equal(3, Haptics.MediumTaps);
        host.Quit();
    }

    [Fact]
    public void Target_groups_hold_each_part_once_and_read_the_floors_live()
    {
        using var host = NewHost();
        var root = new SceneObject("Boss");
        var building = root.AddComponent<Building>();
        var a = Floor(root.Transform, "A", 2);
        var b = Floor(root.Transform, "B", 3);
        building.isBoss = true;
        building.m_OuterFloors = [a, b];
        // The floor is listed twice on purpose: the group must hold its 2 parts, not 4. The second
        // group joins 2 and 3 parts to make 5.
        building.defenceless_1 = [a, a];
        building.defenceless_2 = [a, b];
        host.Step();

        Assert.Equal(2, building.Targets_1.Count());
        Assert.Equal(5, building.Targets_2.Count());
        Assert.Equal(a.BuildingParts.Concat(b.BuildingParts), building.Targets_2);
        Assert.Empty(building.Targets_3);
        // There is one entry for each of the three groups, including the third, which was given no
        // floors.
        Assert.Equal(3, building.parts.Count);

        // The groups read the floors' lists as they are when enumerated.
        b.RemoveFromList();
        b.BuildingParts[0].Collapse();
        // The earlier call had nothing to remove because no part was lost yet. This one drops the
        // collapsed part, so the group shrinks from 5 to 4 without being rebuilt.
        b.RemoveFromList();
        Assert.Equal(4, building.Targets_2.Count());
        host.Quit();
    }

    [Fact]
    public void A_building_that_is_not_a_boss_has_no_target_groups_even_with_group_floors()
    {
        using var host = NewHost();
        var root = new SceneObject("Plain");
        var building = root.AddComponent<Building>();
        var a = Floor(root.Transform, "A", 2);
        building.m_OuterFloors = [a];
        // isBoss keeps its default of false here, and that alone must keep the groups empty
        // although a floor is assigned.
        building.defenceless_1 = [a];
        host.Step();
        Assert.Empty(building.parts);
        Assert.Same(building, Building.Instance);
        host.Quit();
    }

    [Fact]
    public void Floors_list_a_shared_floor_once_and_the_parts_follow_floor_order()
    {
        using var host = NewHost();
        var root = new SceneObject("B");
        var building = root.AddComponent<Building>();
        var shared = Floor(root.Transform, "Shared", 2);
        var outerOnly = Floor(root.Transform, "Outer", 1);
        var innerOnly = Floor(root.Transform, "Inner", 3);
        // Inner floors come first, then outer ones, and a repeated floor keeps its first place.
        // The shared floor is therefore second, and its parts are not listed again under the outer
        // floors.
        building.m_InnerFloors = [innerOnly, shared];
        building.m_OuterFloors = [shared, outerOnly];
        host.Step();
        Assert.Equal(new[] { innerOnly, shared, outerOnly }, building.Floors);
        Assert.Equal(innerOnly.BuildingParts.Concat(shared.BuildingParts).Concat(outerOnly.BuildingParts), building.BuildingParts);
        host.Quit();
    }

    [Fact]
    public void Thinning_out_switches_off_every_third_inner_object_only()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [3], inner: [7]);
        building.SetOuterInactive();
        var inner = building.m_InnerFloors[0].BuildingParts.Select(p => p.SceneObject.ActiveSelf);
        // Indices 2 and 5 of the seven are switched off, the third of each full group of three.
        // Despite the method's name, the outer parts stay active.
        Assert.Equal(new[] { true, true, false, true, true, false, true }, inner);
        Assert.All(building.m_OuterFloors[0].BuildingParts, p => Assert.True(p.SceneObject.ActiveSelf));
        host.Quit();
    }

    [Fact]
    public void Frozen_parts_collapse_together_and_the_list_empties()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [3], inner: []);
        var parts = building.m_OuterFloors[0].BuildingParts;
        building.CurrentFreeze.AddRange(parts.Take(2));
        building.FreezeCollapse();
        Assert.Equal(new[] { true, true, false }, parts.Select(p => p.IsCollapsed));
        Assert.Empty(building.CurrentFreeze);
        host.Quit();
    }

    [Fact]
    public void The_space_key_demolishes_only_with_development_shortcuts()
    {
        using var host = NewHost();
        var building = Building<Building>(host, outer: [1, 1], inner: [1, 1]);
        // DevelopmentShortcuts is static, so the finally block clears it even when an assertion
        // fails; otherwise the space key would stay live for later tests.
        try
        {
            host.TapKey(Key.Space);
            Assert.False(building.IsDemolishing);
            Building.DevelopmentShortcuts = true;
            host.Step();
            host.TapKey(Key.Space);
            Assert.True(building.IsDemolishing);
        }
        finally { Building.DevelopmentShortcuts = false; }
        host.Quit();
    }
}
