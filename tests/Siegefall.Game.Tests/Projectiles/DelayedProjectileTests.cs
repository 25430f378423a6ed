/*
 * Sends ice and delayed-blast shots at a building and checks what happens between contact and the
 * end of the shot. Each test builds its own ShotRig, whose parts stand in a row at x = 0, 2, 4 and
 * so on, and most launch through Fly, so that part 0 is struck first. The tests then step the host
 * until a condition holds and read the outcome from part materials, collapse flags, the building's
 * CurrentFreeze list and the saved money. Time passes only when the host is stepped, so the order
 * of steps and asserts decides which phase a check sees.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Projectiles;

public class DelayedProjectileTests
{
    /// <summary>A plasma-family shot flying along the row from its left end.</summary>
    static T Fly<T>(ShotRig rig, Action<T> configure, float z = 10f) where T : PlasmaProjectile, new()
    {
        // Part 0 has its left face at x = -0.5 and the ball has radius 0.25, so a start at x = -3
        // leaves 2.25 units to fly. At 10 units per second contact comes after about 0.2 s, well
        // inside the step limits used below.
        var shot = rig.Shot<T>(new Vector3(-3, 0.5f, z), configure);
        // Without gravity the shot keeps height 0.5, the middle of the parts, instead of sinking
        // to the ground before it arrives.
        shot.Rigidbody.useGravity = false;
        shot.Move(new Vector3(10, 0, 0));
        rig.Host.Step(); // it starts flying
        Assert.True(shot.IsMoving);
        return shot;
    }

    /// <summary>
    /// Judges by looks alone: all material slots must equal the rig's freeze material. It doesn't
    /// ask IsFrozen or CurrentFreeze, which some tests expect to differ from the looks.
    /// </summary>
    static bool Frozen(ShotRig rig, BuildingPart part) => part.meshRenderer!.sharedMaterials.All(m => m == rig.Freeze);

    [Fact]
    public void With_radius_0_only_the_hit_part_turns_to_ice_and_the_shot_leaves_a_frame_later()
    {
        using var rig = new ShotRig();
        // Money comes from static save data, so the tests compare against the amount before the
        // shot rather than a fixed number.
        int money = ShotRig.Money;
        var shot = Fly<IceProjectile>(rig, s => s.radius = 0f);
        Assert.True(rig.Host.StepUntil(() => Frozen(rig, rig.Parts[0]), 120));
        Assert.False(shot.IsMoving);
        Assert.True(shot.Rigidbody.isKinematic);
        Assert.Equal(money + 2, ShotRig.Money);
        // With radius 0 the hit part changes its material but isn't entered in the building's
        // list.
        Assert.Empty(rig.Building.CurrentFreeze);
        rig.Host.Step(2);
        Assert.True(shot.SceneObject.IsDestroyed);
        Assert.All(rig.Parts.Skip(1), p => Assert.False(Frozen(rig, p)));
        Assert.All(rig.Parts, p => Assert.False(p.IsCollapsed)); // freezing brings nothing down
    }

    [Fact]
    public void With_radius_1_every_part_freezes_nearest_first_one_per_frame()
    {
        using var rig = new ShotRig(parts: 6);
        var shot = Fly<IceProjectile>(rig, s => s.radius = 1f);
        // Stops in the very frame the first part is listed, so that the single step after it can
        // prove the pace of one part per frame.
        Assert.True(rig.Host.StepUntil(() => rig.Building.CurrentFreeze.Count == 1, 120));
        rig.Host.Step();
        Assert.Equal(2, rig.Building.CurrentFreeze.Count);
        // Four parts are left and six steps are run. The spare steps cover the shot's own removal
        // and would expose a list that grows past the six parts.
        rig.Host.Step(6);
        Assert.Equal(rig.Parts, rig.Building.CurrentFreeze); // the row is ordered by distance from part 0
        Assert.All(rig.Parts, p => Assert.True(Frozen(rig, p)));
        Assert.True(shot.SceneObject.IsDestroyed);

        // A later shot touching any frozen part shatters them all.
        var hammer = rig.Shot<FireBallProjectile>(rig.Above(5), s => s.m_ExploadeRadius = 0.1f);
        // A blast radius of 0.1 can't reach a neighbour 2 units away, so the other five parts can
        // fall only because they are frozen.
        Assert.True(rig.Host.StepUntil(() => hammer.SceneObject.IsDestroyed, 120));
        Assert.All(rig.Parts, p => Assert.True(p.IsCollapsed));
    }

    [Theory]
    [InlineData(2f)]   // a share above 1 freezes every part once
    [InlineData(1f)]
    public void A_share_of_1_or_more_freezes_each_part_once_and_the_shot_closes_its_freezing(float share)
    {
        using var rig = new ShotRig(parts: 6);
        var shot = Fly<IceProjectile>(rig, s => s.radius = share);
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 60));
        // Sequence equality checks order and count together: a part listed twice at share 2 would
        // fail here.
        Assert.Equal(rig.Parts, rig.Building.CurrentFreeze);
        Assert.All(rig.Parts, p => Assert.True(p.IsFrozen));
        Assert.False(AudioManager.instance!.FindAudioSource("Freezing")!.source!.IsPlaying);
    }

    [Fact]
    public void A_freezing_cut_short_by_the_shot_going_stops_its_freezing_loop()
    {
        using var rig = new ShotRig(parts: 6);
        var freezing = AudioManager.instance!.FindAudioSource("Freezing")!.source!;
        // The rig's clip is only 4410 samples long. Looping keeps it from ending by itself, so
        // silence at the end must come from the shot being destroyed.
        freezing.Loop = true;
        var shot = Fly<IceProjectile>(rig, s => s.radius = 1f);
        // Two of six parts are frozen at this point, so the shot is destroyed in the middle of its
        // work.
        Assert.True(rig.Host.StepUntil(() => rig.Building.CurrentFreeze.Count == 2, 120));
        Assert.True(freezing.IsPlaying);
        SceneObject.Destroy(shot.SceneObject); // as the shot's lifetime or a reload would
        rig.Host.Step();
        Assert.False(freezing.IsPlaying);
    }

    [Fact]
    public void Shattered_ice_is_stone_again_so_a_later_blast_on_its_debris_still_breaks_the_parts_around()
    {
        using var rig = new ShotRig(parts: 6);
        // 0.34 of six parts is 2.04, and the count of 3 below shows that the started third part is
        // frozen too.
        var ice = Fly<IceProjectile>(rig, s => s.radius = 0.34f); // parts 0, 1 and 2
        Assert.True(rig.Host.StepUntil(() => ice.SceneObject.IsDestroyed, 60));
        Assert.Equal(3, rig.Building.CurrentFreeze.Count);
        // Radius 0.1 keeps the hammer from blasting part 3 early, and zero force keeps it from
        // throwing the debris of part 2 away from part 3, which the second blast relies on.
        var hammer = rig.Shot<FireBallProjectile>(rig.Above(1), s => { s.m_ExploadeRadius = 0.1f; s.m_ExplosionForce = 0f; });
        Assert.True(rig.Host.StepUntil(() => hammer.SceneObject.IsDestroyed, 120));
        Assert.Equal([true, true, true, false, false, false], rig.Parts.Select(p => p.IsCollapsed));
        Assert.All(rig.Parts.Take(3), p => Assert.False(p.IsFrozen));
        rig.Host.StepSeconds(1f);

        // The icy-looking debris of part 2 takes a blast like any other debris: part 3 beside it falls.
        var debris = rig.Parts[2];
        var blast = rig.Shot<FireBallProjectile>(debris.Transform.Position + new Vector3(0, 1.5f, 0), s => { s.m_ExploadeRadius = 2.5f; s.m_ExplosionForce = 0f; });
        Assert.True(rig.Host.StepUntil(() => blast.SceneObject.IsDestroyed, 120));
        Assert.True(rig.Parts[3].IsCollapsed);
    }

    [Fact]
    public void On_a_boss_building_inner_parts_are_listed_without_turning_blue()
    {
        using var rig = new ShotRig(parts: 4, partLayer: Layers.InnerObjects, configureBuilding: b => { b.isBoss = true; b.counter = 3; });
        var shot = Fly<IceProjectile>(rig, s =>
        {
            s.radius = 1f;
            s.m_CollisionMask = LayerMask.GetMask(Layers.OuterObjects); // the boss start-up adds the inner pieces
        });
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 120));
        // All four parts are listed, yet only the one that was hit changes material, so list and
        // looks are checked separately.
        Assert.Equal(4, rig.Building.CurrentFreeze.Count);
        Assert.All(rig.Parts.Skip(1), p => Assert.False(Frozen(rig, p)));
        Assert.True(Frozen(rig, rig.Parts[0])); // the hit object itself always turns
    }

    [Fact]
    public void A_delayed_blast_sticks_waits_its_fuse_then_blasts_the_parts_around()
    {
        using var rig = new ShotRig();
        int money = ShotRig.Money;
        Haptics.Reset();
        // The shot sticks with its centre near x = -0.75. The near face of part 1 at x = 1.5 is
        // 2.25 away and inside the radius of 2.5; part 2 begins at x = 3.5, 4.25 away, and must
        // stay up.
        var shot = Fly<TNTProjectile>(rig, s => { s.timeToBang = 0.5f; s.m_ExploadeRadius = 2.5f; });
        Assert.True(rig.Host.StepUntil(() => !shot.IsMoving, 120));
        // The coins are paid on contact, before the fuse has run out.
        Assert.Equal(money + 2, ShotRig.Money);
        // The fuse counts from the moment of sticking: 0.4 s is still short of 0.5 s, and the
        // further 0.15 s below brings it to 0.55 s.
        rig.Host.StepSeconds(0.4f);
        Assert.All(rig.Parts, p => Assert.False(p.IsCollapsed));
        rig.Host.StepSeconds(0.15f);
        Assert.Equal([true, true, false, false, false, false], rig.Parts.Select(p => p.IsCollapsed));
        Assert.Equal(1, Haptics.MediumTaps);
        rig.Host.Step();
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_delayed_blast_off_its_mask_pays_and_never_explodes()
    {
        using var rig = new ShotRig();
        int money = ShotRig.Money;
        // The parts are on the outer layer and the mask holds only the inner one, so this contact
        // pays but neither stops the shot nor lights the fuse. The second stepped below is five
        // times the fuse.
        var shot = Fly<TNTProjectile>(rig, s => { s.timeToBang = 0.2f; s.m_CollisionMask = LayerMask.GetMask(Layers.InnerObjects); });
        rig.Host.StepSeconds(1f);
        Assert.Equal(money + 2, ShotRig.Money);
        Assert.All(rig.Parts, p => Assert.False(p.IsCollapsed));
        Assert.True(shot.IsMoving);
    }

    [Fact]
    public void A_delayed_blast_stuck_on_ice_shatters_the_frozen_parts_and_does_not_explode()
    {
        using var rig = new ShotRig();
        rig.FreezePart(0);
        // Part 3 begins more than 6 units from where the shot sticks, out of reach of a 2.5 blast,
        // so its fall proves the shatter. Part 1 is within that reach, so its standing proves that
        // no blast took place.
        rig.FreezePart(3);
        var shot = Fly<TNTProjectile>(rig, s => { s.timeToBang = 0.3f; s.m_ExploadeRadius = 2.5f; });
        Assert.True(rig.Host.StepUntil(() => !shot.IsMoving, 120));
        rig.Host.StepSeconds(0.35f);
        Assert.Equal([true, false, false, true, false, false], rig.Parts.Select(p => p.IsCollapsed));
        Assert.False(shot.SceneObject.IsDestroyed); // it stays until its 3 s are up
        Assert.Equal(0f, shot.m_ExploadeRadius);
    }

    [Fact]
    public void A_delayed_blast_on_a_weak_point_sets_off_its_group_after_the_fuse()
    {
        SceneObject? weak = null;
        // The callback runs inside the ShotRig constructor, so the weak point and the boss
        // settings are in place before any shot is made.
        using var rig = new ShotRig(configureBuilding: b =>
        {
            b.isBoss = true;
            b.counter = 1;
            // This is the group the weak point brings down: the whole row, though the weak point
            // itself sits ten units to the left of part 0.
            b.defenceless_1 = [b.m_OuterFloors[0]];
            weak = new SceneObject("WeakPoint", b.m_OuterFloors[0].Transform) { Layer = Projectile.WeakPointLayer };
            weak.Transform.Position = new Vector3(-10, 0.5f, 10);
            weak.AddComponent<BoxCollider>().size = Vector3.One;
        });
        // Fly isn't used because it starts at x = -3, already past the weak point at x = -10. This
        // start keeps the same 3 units of run-up.
        var shot = rig.Shot<TNTProjectile>(new Vector3(-13, 0.5f, 10), s => { s.timeToBang = 0.3f; s.m_CollisionMask = LayerMask.GetMask(Layers.OuterObjects); });
        shot.Rigidbody.useGravity = false;
        shot.Move(new Vector3(10, 0, 0));
        rig.Host.Step();
        Assert.True(rig.Host.StepUntil(() => !shot.IsMoving, 120));
        // Sticking alone doesn't count against the boss; the counter drops only once the fuse has
        // run out.
        Assert.Equal(1, rig.Building.counter);
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 60));
        Assert.Equal(0, rig.Building.counter);
        Assert.False(rig.Building.isBoss);
        Assert.All(rig.Parts, p => Assert.True(p.IsCollapsed));
        // Summing over the entries makes the check independent of which impact sound was picked.
        Assert.Equal(1, rig.ImpactPlays.Sum());
    }
}
