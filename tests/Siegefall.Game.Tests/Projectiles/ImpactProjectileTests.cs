/*
 * Checks shots that act at the moment of contact: fireball, big, volley, plasma and twin shots.
 * Each test drops or launches one shot onto ShotRig's row of parts, steps the host until the
 * contact shows, and then compares collapsed parts, coins paid, shared sound state and what is
 * left of the shot. Blast radii are chosen against the 2-unit spacing of the row, so the pattern
 * of fallen parts tells how far a blast reached.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Projectiles;

public class ImpactProjectileTests
{
    /// <summary>
    /// The factory makes a new object each time it is called, so the tests can share the template.
    /// The name is what the test later searches for.
    /// </summary>
    static readonly Template Effect = new("Blast", parent => new SceneObject("Blast", parent));

    [Fact]
    public void A_fireball_blasts_the_parts_in_reach_pays_2_shows_its_effect_and_goes()
    {
        using var rig = new ShotRig();
        int money = ShotRig.Money;
        Haptics.Reset();
        var shot = rig.Shot<FireBallProjectile>(rig.Above(0), s => { s.m_ExploadeRadius = 2.5f; s.m_ExplosionEffect = Effect; });
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 120));
        // The ball lands on part 0 with its centre near (0, 1.25). The near edge of part 1 is
        // about 1.5 away, inside the radius of 2.5, while part 2 begins 3.5 away.
        Assert.Equal([true, true, false, false, false, false], rig.Parts.Select(p => p.IsCollapsed));
        Assert.All(rig.Parts.Take(2), p => Assert.Equal(Layers.Destroyed, p.SceneObject.Layer));
        Assert.Equal(money + 2, ShotRig.Money);
        Assert.Equal(1, Haptics.MediumTaps);
        // The reference is taken while the effect exists, so that its destruction can be checked
        // after 2.1 s.
        var blast = SceneObject.Find("Blast");
        Assert.NotNull(blast);
        rig.Host.StepSeconds(2.1f);
        Assert.True(blast!.IsDestroyed);
    }

    [Fact]
    public void A_big_shot_blasts_once_stops_spinning_and_stays()
    {
        using var rig = new ShotRig();
        int money = ShotRig.Money;
        var shot = rig.Shot<BigProjectile>(rig.Above(2), s => s.m_ExploadeRadius = 1f);
        var spin = shot.Transform.Rotation;
        rig.Host.Step();
        Assert.NotEqual(spin, shot.Transform.Rotation);
        // isDestroy marks the shot as spent; unlike the fireball, its object stays in the scene,
        // as the check a second later shows.
        Assert.True(rig.Host.StepUntil(() => shot.isDestroy, 120));
        rig.Host.StepSeconds(1f);
        Assert.False(shot.SceneObject.IsDestroyed);
        Assert.True(rig.Parts[2].IsCollapsed);
        Assert.Equal(money + 2, ShotRig.Money); // later contacts pay nothing
    }

    [Fact]
    public void A_volley_shot_on_a_frozen_part_pays_nothing_and_its_next_contact_counts_as_the_first()
    {
        using var rig = new ShotRig();
        rig.FreezePart(1);
        int money = ShotRig.Money;
        // Radius 0.5 is less than the 1.5 units from the shot to part 0, so a neighbour falling
        // would mean the blast reached too far.
        var shot = rig.Shot<FractionProjectile>(rig.Above(1), s => s.m_ExploadeRadius = 0.5f);
        Assert.True(rig.Host.StepUntil(() => rig.Parts[1].IsCollapsed, 120));
        Assert.Equal(money, ShotRig.Money);
        Assert.False(rig.Parts[0].IsCollapsed);
        // Lifted over another part, the shot's next contact is handled as its first: a coin and a blast.
        shot.Rigidbody.position = rig.Above(3);
        // Clearing the speed makes the moved shot drop from rest, like a new one.
        shot.Rigidbody.velocity = Vector3.Zero;
        Assert.True(rig.Host.StepUntil(() => rig.Parts[3].IsCollapsed, 120));
        Assert.Equal(money + 1, ShotRig.Money);
    }

    [Theory]
    [InlineData(4, false)] // from level 4 a hit on the outer shell spares the inside
    [InlineData(3, true)]
    public void A_volley_shot_on_the_outer_shell_reaches_the_inner_pieces_only_on_early_levels(int level, bool innerFalls)
    {
        SceneObject? inner = null;
        using var rig = new ShotRig(savedLevel: level, configureBuilding: b =>
        {
            var floor = new SceneObject("Inner", b.Transform).AddComponent<BuildingFloor>();
            inner = new SceneObject("InnerPart", floor.Transform) { Layer = Layers.InnerObjects };
            // The inner piece stands 0.6 behind part 0. From the landing point it is about 1.1
            // away, inside the radius of 2, so distance can't spare it and only the level decides.
            inner.Transform.Position = new Vector3(0, 0.5f, 11.2f);
            inner.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(1, 1, 0.2f));
            inner.AddComponent<MeshRenderer>();
            b.m_InnerFloors = [floor];
        });
        var shot = rig.Shot<FractionProjectile>(rig.Above(0), s => s.m_ExploadeRadius = 2f);
        Assert.True(rig.Host.StepUntil(() => rig.Parts[0].IsCollapsed, 120));
        // The test never adds a BuildingPart to the inner piece, so this also relies on the
        // component having been added while the rig was set up.
        Assert.Equal(innerFalls, inner!.GetComponent<BuildingPart>()!.IsCollapsed);
        _ = shot;
    }

    [Fact]
    public void A_spent_volley_shot_lets_the_next_volley_sound_and_keeps_its_body()
    {
        using var rig = new ShotRig();
        var controller = rig.Yard.Controller;
        var shot = rig.Shot<FractionProjectile>(rig.Above(3), s => s.m_ExploadeRadius = 0.5f);
        rig.Host.Step();
        Assert.True(rig.Host.StepUntil(() => !controller.isFraction, 120)); // its contact took the shared sound
        Assert.Equal(1, rig.ImpactPlays.Sum());
        // The shared flag comes back about a second after the contact, and the component goes
        // within the next. The last two asserts tell the removed component from its object, which
        // stays.
        rig.Host.StepSeconds(1.05f);
        Assert.True(controller.isFraction);
        rig.Host.StepSeconds(1.05f);
        Assert.True(shot.IsDestroyed);
        Assert.False(shot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_plasma_shot_flies_straight_blasts_at_most_once_per_interval_and_goes_after_3_s()
    {
        using var rig = new ShotRig(parts: 6);
        int money = ShotRig.Money;
        // At 20 units per second the shot needs 0.1 s from one part to the next, which is also its
        // blast interval here.
        var shot = rig.Shot<PlasmaProjectile>(new Vector3(-3, 0.5f, 10), s => { s.m_ExploadeRadius = 0.6f; s.m_TimeToCheck = 0.1f; });
        shot.Rigidbody.useGravity = false;
        shot.Move(new Vector3(20, 0, 0));
        rig.Host.Step();
        Assert.True(shot.IsMoving);
        rig.Host.StepSeconds(1f);
        // One second at 20 units per second from x = -3 leads to about 17; the range leaves room
        // for the first frames.
        Assert.InRange(shot.Transform.Position.X, 15f, 18f);
        Assert.Equal(0.5f, shot.Transform.Position.Y, 2);
        // Parts 2 steps apart take 0.1 s of flight: contacts add 0.02 s each, so not every part is blasted.
        int paid = ShotRig.Money - money;
        // Each blast pays 2 coins, so the sum must be even, and at most 10 means that no more than
        // five of the six parts set one off.
        Assert.InRange(paid, 2, 10);
        Assert.True(paid % 2 == 0);
        rig.Host.StepSeconds(2.05f);
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 4)]   // the plasma contact runs too: 2 + 2 coins
    [InlineData(false, 2)]  // the plasma timer is short of its interval: only its own blast
    public void A_twin_shot_pays_for_its_plasma_contact_only_when_the_timer_allows(bool timerReady, int coins)
    {
        using var rig = new ShotRig();
        int money = ShotRig.Money;
        var shot = rig.Shot<TwoProjectiles>(new Vector3(-3, 0.5f, 10), s => s.m_ExploadeRadius = 0.6f);
        shot.Rigidbody.useGravity = false;
        shot.Move(new Vector3(10, 0, 0));
        rig.Host.Step();
        // Contact follows only about 0.2 s after launch, so a timer set to zero here is still
        // below its interval when the shot strikes.
        if (!timerReady) shot.m_timer = 0f;
        Assert.True(rig.Host.StepUntil(() => shot.SceneObject.IsDestroyed, 120));
        Assert.Equal(money + coins, ShotRig.Money);
        Assert.True(rig.Parts[0].IsCollapsed);
    }
}
