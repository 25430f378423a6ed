/*
 * Checks how rigid bodies fall, collide, take forces, sleep and leave play. A test builds a
 * PhysicsScene, adds boxes and perhaps a floor, adjusts the world or the bodies, advances time
 * with Steps, Seconds or StepUntil, and then reads positions, velocities and sleep state. A step
 * lasts 0.02 s, and boxes are unit cubes of mass 1 unless changed, which is where the expected
 * heights and speeds come from. Simulated results are mostly checked as ranges, because stepping
 * only approximates the exact formulas.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_dropped_body_falls_g_t_squared_over_two_in_one_second()
    {
        using var scene = new PhysicsScene();
        // The scene has no floor, so nothing can interrupt the fall.
        var rb = scene.Box(new Vector3(0f, 100f, 0f));
        scene.Seconds(1f);
        float drop = 100f - rb.Transform.Position.Y;
        // The exact drop after one second is 0.5 * 9.81 = 4.905; the ratio allows 2% for the error
        // of stepping.
        Assert.InRange(drop / (0.5f * 9.81f), 0.98f, 1.02f);
        Assert.InRange(rb.velocity.Y, -9.81f * 1.03f, -9.81f * 0.97f);
    }

    [Fact]
    public void Gravity_set_at_run_time_changes_the_fall()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = new Vector3(0f, -20f, 0f);
        var rb = scene.Box(new Vector3(0f, 100f, 0f));
        scene.Seconds(1f);
        // With gravity at 20 the exact drop is 0.5 * 20 * 1² = 10, hence the divisor.
        Assert.InRange((100f - rb.Transform.Position.Y) / 10f, 0.98f, 1.02f);
        Assert.Equal(new Vector3(0f, -20f, 0f), Siegefall.Engine.Physics.Gravity);
    }

    [Fact]
    public void A_kinematic_box_holds_still_and_stops_a_dynamic_one_until_it_is_made_dynamic()
    {
        using var scene = new PhysicsScene();
        scene.Floor(top: 0f);
        var shelf = scene.Box(new Vector3(0f, 3f, 0f), kinematic: true, name: "Shelf");
        var load = scene.Box(new Vector3(0f, 5f, 0f), name: "Load");
        scene.Seconds(2f);
        Assert.Equal(3f, shelf.Transform.Position.Y, 3);
        Assert.InRange(load.Transform.Position.Y, 3.9f, 4.1f); // resting on the shelf's top face at 3.5

        // Once dynamic, the shelf drops to the floor and rests at 0.5 with its load one box
        // higher, at 1.5. The load must wake and follow if it had fallen asleep.
        shelf.isKinematic = false;
        scene.Seconds(2f);
        Assert.InRange(shelf.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(load.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_what_is_in_its_way()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box(new Vector3(2f, 0.5f, 0f), name: "Crate");
        var pusher = scene.Box(new Vector3(0f, 0.5f, 0f), kinematic: true, name: "Pusher");
        scene.Seconds(0.5f);
        for (int i = 0; i < 50; i++)
        {
            // The target is built from the body's present position, so one step must follow each
            // call. Fifty moves of 0.04 bring the pusher from 0 to 2.
            pusher.MovePosition(pusher.position + new Vector3(0.04f, 0f, 0f));
            scene.Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 1.99f, 2.01f);
        // The pusher's leading face ends at 2.5, which forces the centre of the unit crate to
        // about 3; 2.9 leaves room for slight penetration.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
        // Being moved by MovePosition does not show up as velocity on this body after the last
        // step.
        Assert.Equal(Vector3.Zero, pusher.velocity);
    }

    [Fact]
    public void Forces_follow_their_mode_and_mass()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var rb = scene.Box(Vector3.Zero);
        rb.mass = 2f;
        scene.Steps(1);

        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        // An impulse is divided by mass, 4 / 2 = 2, and counts at once. VelocityChange below
        // ignores mass and adds a full 1.
        Assert.Equal(2f, rb.velocity.X, 4);
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.X, 4);

        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(100f, 0f, 0f)); // 100 N for one 0.02 s step on 2 kg: 1 m/s
        // A force in the default mode is only stored until the next step, unlike the two modes
        // above, so the velocity is still zero here.
        Assert.Equal(0f, rb.velocity.X, 4);
        scene.Steps(1);
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void A_push_off_the_centre_of_mass_also_spins_the_body()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var rb = scene.Box(Vector3.Zero);
        scene.Steps(1);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // The linear part is the same as for a central push. The spin comes from the 0.5 lever
        // arm: an angular impulse of -0.5 about Y on a unit cube's inertia of 1/6 gives about -3,
        // well past the limit of -1.
        Assert.Equal(1f, rb.velocity.Z, 4);
        // An impulse along +Z at +X turns the box about -Y.
        Assert.True(rb.angularVelocity.Y < -1f, $"angular velocity {rb.angularVelocity}");
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_new_velocity_wakes_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = scene.Box(new Vector3(0f, 0.6f, 0f));
        Assert.True(scene.Host.StepUntil(() => rb.IsSleeping, maxFrames: 300));
        float restingHeight = rb.Transform.Position.Y;
        rb.velocity = new Vector3(0f, 3f, 0f);
        scene.Steps(1);
        Assert.False(rb.IsSleeping);
        // One step at 3 m/s lifts the box by 0.06, less a few millimetres for gravity. A body that
        // took the velocity but stayed asleep would not have risen.
        Assert.True(rb.Transform.Position.Y > restingHeight + 0.04f);

        rb.Sleep();
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        // The step shows that WakeUp lasts: the body must not drop straight back to sleep because
        // it is at rest.
        scene.Steps(1);
        Assert.False(rb.IsSleeping);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_body_that_spins_on_the_spot_is_calmed_into_sleep_only_when_the_world_settles_spinners(float settleDelay, bool sleeps)
    {
        using var scene = new PhysicsScene();
        // A delay of 0 turns the settling off, so that case is expected to keep spinning.
        scene.World.SpinSettleDelay = settleDelay;
        var slick = new PhysicsMaterial("Slick") { dynamicFriction = 0f, staticFriction = 0f };
        scene.Floor().material = slick;
        // Frictionless, a box turning on the floor keeps turning: nothing but the settling stops it.
        var rb = scene.Box(new Vector3(0f, 0.5f, 0f));
        rb.GetComponent<BoxCollider>()!.material = slick;
        scene.Steps(2);
        rb.angularVelocity = new Vector3(0f, 1.5f, 0f);
        scene.Seconds(3f);
        Assert.Equal(sleeps, rb.IsSleeping);
        // Without settling, most of the initial 1.5 must remain after three seconds, which rules
        // out that friction or damping did the calming.
        if (!sleeps) Assert.True(rb.angularVelocity.Y > 1f, $"angular velocity {rb.angularVelocity}");
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_resting_heap_sleeps_after_the_sleep_delay_and_a_blast_or_a_falling_body_wakes_it()
    {
        using var scene = new PhysicsScene();
        scene.World.SleepDelay = 0.3f;
        scene.World.SleepSpeed = 0.4f;
        scene.Floor();
        // Integer division makes two rows of three: columns 1.05 apart and centres at 0.5 and
        // 1.52, so no boxes overlap at the start.
        var heap = Enumerable.Range(0, 6).Select(i => scene.Box(new Vector3(i % 3 * 1.05f, 0.5f + i / 3 * 1.02f, 0f))).ToList();
        Assert.True(scene.Host.StepUntil(() => heap.All(b => b.IsSleeping), maxFrames: 100), "the heap never slept");
        var top = heap[^1];

        // A blast wakes what it pushes.
        top.AddExplosionForce(300f, top.Transform.Position + new Vector3(0f, -0.8f, -0.8f), 3f);
        scene.Steps(2);
        Assert.False(top.IsSleeping);
        Assert.True(scene.Host.StepUntil(() => heap.All(b => b.IsSleeping), maxFrames: 400), "the heap did not settle again");

        // A box dropped on it wakes the box it lands on.
        var lower = heap.OrderBy(b => Vector3.Distance(b.Transform.Position, new Vector3(1.05f, 0.5f, 0f))).First();
        scene.Box(lower.Transform.Position + new Vector3(0f, 3f, 0f), name: "Dropped");
        Assert.True(scene.Host.StepUntil(() => !lower.IsSleeping, maxFrames: 60), "the box it fell on slept through it");
    }

    [Fact]
    public void A_body_that_falls_out_of_play_is_switched_off_after_the_step()
    {
        using var scene = new PhysicsScene();
        scene.World.OutOfPlayHeight = -5f;
        scene.Floor(size: 4f);
        var off = scene.Box(new Vector3(10f, 1f, 0f), name: "Off the edge");
        var kept = scene.Box(new Vector3(0f, 0.6f, 0f), name: "On the floor");
        int bodies = scene.World.BodyCount;
        scene.Seconds(0.5f);
        // After half a second the box has fallen about 1.2 from y = 1 and is still above the limit
        // of -5. After two seconds it would be far below it.
        Assert.True(off.SceneObject.ActiveSelf);
        scene.Seconds(1.5f);
        Assert.False(off.SceneObject.ActiveSelf);
        Assert.True(off.Transform.Position.Y < -5f);
        Assert.True(kept.SceneObject.ActiveSelf);
        // Switching the object off also takes its body out of the world. The count is compared
        // with one taken after setup, so the floor does not affect it.
        Assert.Equal(bodies - 1, scene.World.BodyCount);
    }

    [Fact]
    public void A_body_thrown_beyond_the_reach_of_play_up_or_sideways_is_switched_off_and_one_within_it_is_kept()
    {
        using var scene = new PhysicsScene();
        scene.World.OutOfPlayReach = 20f;
        scene.Floor(size: 8f);
        var up = scene.Box(new Vector3(-2f, 1f, 0f), name: "Thrown up");
        var away = scene.Box(new Vector3(0f, 1f, 0f), name: "Thrown away");
        var back = scene.Box(new Vector3(0f, 1f, 2f), name: "Thrown back");
        var hopped = scene.Box(new Vector3(-2f, 1f, 2f), name: "Hopped");
        up.velocity = new Vector3(0f, 60f, 0f);
        away.velocity = new Vector3(60f, 8f, 0f);
        back.velocity = new Vector3(0f, 8f, -60f);
        // This hop peaks after about 5² / (2 * 9.81) = 1.3 units, well within the reach of 20. The
        // other three leave at 60 in one direction and pass 20 in under half a second.
        hopped.velocity = new Vector3(0f, 5f, 0f);
        int bodies = scene.World.BodyCount;
        scene.Seconds(1.5f);
        Assert.False(up.SceneObject.ActiveSelf);
        Assert.False(away.SceneObject.ActiveSelf);
        Assert.False(back.SceneObject.ActiveSelf);
        Assert.True(hopped.SceneObject.ActiveSelf);
        Assert.Equal(bodies - 3, scene.World.BodyCount);
    }

    [Fact]
    public void Code_that_moves_a_body_moves_it_in_the_simulation()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Seconds(0.5f);
        // A write to the transform must be carried into the simulation by the next step, not
        // overwritten by the body's old position. The later fall to the floor shows that
        // collisions happen at the new place too.
        rb.Transform.Position = new Vector3(10f, 3f, 0f);
        scene.Steps(1);
        Assert.Equal(10f, rb.position.X, 3);
        scene.Seconds(2f);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(10f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_message()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Box(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.velocity = new Vector3(float.NaN, 0f, 0f));
        // The refused assignments must leave the earlier value in place.
        Assert.Equal(1f, rb.mass);
        // NaN forces are ignored rather than poisoning the simulation.
        rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);
        // The infinite impulse is dropped without an exception, unlike the setters above, and the
        // step would spread it to the position if it had been stored.
        scene.Steps(1);
        Assert.True(float.IsFinite(rb.Transform.Position.X));
    }

    [Fact]
    public void Single_threaded_runs_repeat_exactly()
    {
        // Builds a fresh scene per call, so that no solver state passes from one run to the next.
        Vector3[] Run()
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
                boxes.Add(scene.Box(new Vector3(0.3f * (i % 3), 0.6f + 1.05f * i, 0.2f * (i % 2))));
            scene.Seconds(3f);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        // The arrays are compared without a tolerance: the smallest difference in rounding or in
        // solving order fails the test.
        Assert.Equal(Run(), Run());
    }
}
