/*
 * Checks what shots share whatever their kind: the changes made at start-up, impact sounds, weak
 * points, the shattering of frozen parts and the pass-through phase. Start-up tests place the shot
 * high up and away from the building, so that no contact interferes while the host is stepped.
 * Contact tests drop a shot onto a part or weak point and read the building's counter, boss flag
 * and collapsed parts.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Projectiles;

public class ProjectileBaseTests
{
    [Theory]
    [InlineData(2, 6.5f)]  // the first levels blast wider
    [InlineData(5, 5f)]
    public void The_radius_grows_once_by_the_level_factor_at_start_up(int savedLevel, float radius)
    {
        using var rig = new ShotRig(savedLevel: savedLevel);
        // Cleared first, so that finding it true at the end shows that a new shot's start-up sets
        // it again.
        rig.Yard.Controller.isFraction = false;
        var shot = rig.Shot<FireBallProjectile>(new Vector3(0, 30, -20));
        // Three steps rather than one: a factor applied on each frame would already have passed
        // 6.5 and reached 8.45 on the second.
        rig.Host.Step(3);
        Assert.Equal(radius, shot.m_ExploadeRadius, 4);
        Assert.True(rig.Yard.Controller.isFraction);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_a_boss_building_the_reach_of_the_inner_pieces_turns_around(bool maskHasInner, bool after)
    {
        using var rig = new ShotRig(configureBuilding: b => { b.isBoss = true; b.counter = 3; });
        var mask = maskHasInner ? LayerMask.GetMask(Layers.OuterObjects, Layers.InnerObjects) : LayerMask.GetMask(Layers.OuterObjects);
        var big = rig.Shot<BigProjectile>(new Vector3(0, 30, -20), s => s.m_CollisionMask = mask);
        var plasma = rig.Shot<PlasmaProjectile>(new Vector3(5, 30, -20), s => s.m_CollisionMask = mask);
        rig.Host.Step();
        // The inner layer is toggled, not just added: a mask without it gains it and a mask with
        // it loses it. The outer layer stays in both cases.
        Assert.Equal(after, big.m_CollisionMask.Contains(Layers.InnerObjects));
        Assert.Equal(after, plasma.m_CollisionMask.Contains(Layers.InnerObjects));
        Assert.True(plasma.m_CollisionMask.Contains(Layers.OuterObjects));
    }

    [Fact]
    public void A_plain_shot_sounds_at_every_contact_and_any_entry_can_sound()
    {
        using var rig = new ShotRig();
        // The shots land on open ground from x = -20 to x = -53, clear of the row and 3 units
        // apart, so they don't touch each other on the way down.
        for (int i = 0; i < 12; i++)
            rig.Shot<Projectile>(new Vector3(-20 - i * 3, 1f, 0), velocity: new Vector3(0, -6, 0));
        rig.Host.StepSeconds(2f);
        var plays = rig.ImpactPlays;
        // At least 12, not exactly 12, because a shot that bounces sounds again.
        Assert.True(plays.Sum() >= 12, $"plays {string.Join(",", plays)}");
        Assert.All(plays, p => Assert.True(p > 0, $"plays {string.Join(",", plays)}")); // the last entry too
    }

    [Fact]
    public void A_weak_point_hit_counts_against_the_boss_collapses_its_group_and_takes_the_shot()
    {
        SceneObject? weak = null;
        using var rig = new ShotRig(configureBuilding: b =>
        {
            b.isBoss = true;
            b.counter = 2;
            b.defenceless_1 = [b.m_OuterFloors[0]];
            weak = new SceneObject("WeakPoint", b.m_OuterFloors[0].Transform) { Layer = Projectile.WeakPointLayer };
            weak.Transform.Position = new Vector3(-10, 0.5f, 10);
            weak.AddComponent<BoxCollider>().size = Vector3.One;
        });
        int money = ShotRig.Money;
        var shot = rig.Shot<BigProjectile>(weak!.Transform.Position + new Vector3(0, 1.2f, 0));
        // A big shot normally stays after its blast, so its removal here is the work of the weak
        // point.
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 120));
        Assert.Equal(1, rig.Building.counter);
        Assert.True(rig.Building.isBoss);
        // The row starts about ten units from the weak point; it falls as the group in
        // defenceless_1.
        Assert.All(rig.Parts, p => Assert.True(p.IsCollapsed));
        Assert.Equal(money + 2, ShotRig.Money);
        Assert.Equal(0f, shot.m_ExploadeRadius);

        // The same weak point again: the counter reaches 0 and the building is no boss any more.
        var second = rig.Shot<FireBallProjectile>(weak.Transform.Position + new Vector3(0, 1.2f, 0));
        Assert.True(rig.Host.StepUntil(() => second.SceneObject.IsDestroyed, 120));
        Assert.Equal(0, rig.Building.counter);
        Assert.False(rig.Building.isBoss);
    }

    [Fact]
    public void Touching_a_frozen_part_shatters_every_frozen_part_without_a_blast()
    {
        using var rig = new ShotRig();
        // Parts 0 and 4 are 8 units apart, so one contact can fell both only through the list of
        // frozen parts.
        rig.FreezePart(0);
        rig.FreezePart(4);
        var shot = rig.Shot<FireBallProjectile>(rig.Above(0));
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 120));
        Assert.True(rig.Parts[0].IsCollapsed);
        Assert.True(rig.Parts[4].IsCollapsed);
        Assert.False(rig.Parts[1].IsCollapsed); // radius 0: the blast reaches nothing
        Assert.Empty(rig.Building.CurrentFreeze);
    }

    [Fact]
    public void A_shot_asked_to_pass_through_at_start_is_a_trigger_for_its_first_second()
    {
        using var rig = new ShotRig();
        var shot = rig.Shot<FireBallProjectile>(new Vector3(0, 40, -30), s => s.m_DisableAtStart = true);
        shot.Rigidbody.useGravity = false;
        var collider = shot.GetComponent<Collider>()!;
        // Holds before any step has been run, so the shot can't collide in its first frame.
        Assert.True(collider.isTrigger);
        rig.Host.StepSeconds(0.9f);
        Assert.True(collider.isTrigger);
        // Brings the total to 1.1 s, just past the one second for which the shot passes through.
        rig.Host.StepSeconds(0.2f);
        Assert.False(collider.isTrigger);
    }
}
