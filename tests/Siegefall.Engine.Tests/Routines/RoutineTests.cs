/*
 * Pins down when coroutines run on a component: which frame they start and resume in, and what
 * ends them. Each test gets a TestHost and an owner from Make, starts iterator methods through
 * StartRoutine, then advances frames with host.Step and reads counters or logs that the iterators
 * captured as locals. The frame length given to Make turns waits in seconds into a known number of
 * frames. Frames pass only through host.Step, so whatever is recorded before the first Step after
 * StartRoutine happened inside that call.
 */
using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Owner : Component { }

    sealed class PhysicsCounter : RuntimeSystem
    {
        /// <summary>
        /// Goes up by one for each fixed step, so a difference between two readings tells how many
        /// physics steps ran in between.
        /// </summary>
        public int Steps;
        public override void FixedStep(float dt) => Steps++;
    }

    /// <summary>
    /// The scene object is built from a name alone, with no host passed in, so the host is created
    /// first. Tests pass a longer frame time where they need few frames to cover a wait.
    /// </summary>
    static (TestHost host, Owner owner) Make(float frameTime = 1f / 60f)
    {
        var host = new TestHost(frameTime);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_resumes_next_frame()
    {
        var (host, owner) = Make();
        // The host came out of a tuple, which cannot be declared with using, so this second
        // variable disposes it when the test ends.
        using var hostLifetime = host;
        var log = new List<long>();
        IEnumerator Body()
        {
            log.Add(GameTime.FrameCount);
            yield return null;
            log.Add(GameTime.FrameCount);
            yield return null;
            log.Add(GameTime.FrameCount);
        }
        // One frame runs first, so the log entry 1 can only come from StartRoutine running the
        // body at once, up to its first yield.
        host.Step(1);
        var r = owner.StartRoutine(Body());
        Assert.Equal([1L], log);
        // Frames 2, 3 and 4 run. The two yields resume in frames 2 and 3 and the body ends there,
        // so frame 4 adds nothing.
        host.Step(3);
        Assert.Equal([1L, 2L, 3L], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_while_real_waits_go_on()
    {
        var (host, owner) = Make(0.1f);
        using var hostLifetime = host;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return Wait.Seconds(1f); scaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(1f); realDone = true; }
        owner.StartRoutine(Scaled());
        owner.StartRoutine(Real());
        // Set before any frame has run, so scaled time is still exactly 0 at the check below.
        host.Runtime.Time.TimeScale = 0f;
        // 15 frames of 0.1 s are 1.5 s of real time, enough for the 1 s real wait, while scaled
        // time gains nothing.
        host.Step(15);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(0f, GameTime.Time);
        host.Runtime.Time.TimeScale = 1f;
        // 11 frames add 1.1 s of scaled time, one frame more than the wait needs, so rounding in
        // the summed frame times cannot decide the result.
        host.Step(11);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Scaled_wait_ends_after_its_time()
    {
        var (host, owner) = Make(0.1f);
        using var hostLifetime = host;
        // Lies outside the accepted range, so a routine that does not finish fails the test.
        double endedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(0.35f); endedAt = GameTime.Time; }
        owner.StartRoutine(Body());
        host.Step(10);
        // With 0.1 s frames the time goes 0.3, 0.4, 0.5. The first frame past 0.35 is at 0.4, and
        // the range shuts out both neighbours.
        Assert.InRange(endedAt, 0.35, 0.45);
    }

    [Fact]
    public void Stopping_a_routine_from_inside_another()
    {
        var (host, owner) = Make();
        using var hostLifetime = host;
        int victimSteps = 0;
        IEnumerator Victim() { while (true) { victimSteps++; yield return null; } }
        var victim = owner.StartRoutine(Victim());
        IEnumerator Killer() { yield return null; owner.StopRoutine(victim); }
        owner.StartRoutine(Killer());
        host.Step(5);
        Assert.True(victim.IsDone);
        // The victim counts once on starting and may count again in the frame in which the killer
        // resumes. The range leaves open which of the two is resumed first.
        Assert.InRange(victimSteps, 1, 3);
    }

    [Fact]
    public void Routine_on_a_deactivated_object_never_resumes()
    {
        var (host, owner) = Make();
        using var hostLifetime = host;
        int steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var r = owner.StartRoutine(Body());
        host.Step(2);
        owner.SceneObject.SetActive(false);
        // Read after the deactivation, so a single further resume, before or after the object is
        // switched on again, breaks the equality below.
        var before = steps;
        host.Step(3);
        owner.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(before, steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routine_ends_when_its_object_is_destroyed()
    {
        var (host, owner) = Make();
        using var hostLifetime = host;
        int steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var r = owner.StartRoutine(Body());
        SceneObject.Destroy(owner.SceneObject);
        host.Step(3);
        Assert.True(r.IsDone);
        // One count comes from the start. One more is allowed, in case the routine is still
        // resumed in the frame that carries out the destruction.
        Assert.True(steps <= 2);
    }

    [Fact]
    public void Nested_enumerators_and_handles_are_waited_for()
    {
        var (host, owner) = Make();
        using var hostLifetime = host;
        var log = new List<string>();
        // Each call makes a fresh enumerator, so the same body can be run once as a nested
        // enumerator and once as a routine of its own.
        IEnumerator Inner() { log.Add("inner-start"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after-inner");
            // This logs the second "inner-start" straight away. Yielding the handle then holds the
            // outer body back until "inner-end" has been logged.
            var other = owner.StartRoutine(Inner());
            yield return other;
            log.Add("after-handle");
        }
        owner.StartRoutine(Outer());
        host.Step(6);
        Assert.Equal(["inner-start", "inner-end", "after-inner", "inner-start", "inner-end", "after-handle"], log);
    }

    [Fact]
    public void Until_checks_once_a_frame_and_physics_step_waits_for_a_step()
    {
        var (host, owner) = Make(0.02f);
        using var hostLifetime = host;
        var counter = host.Runtime.AddSystem(new PhysicsCounter());
        bool flag = false, untilDone = false;
        int stepsSeen = -1;
        IEnumerator U() { yield return Wait.Until(() => flag); untilDone = true; }
        // The first reading is taken while StartRoutine runs and the second on resuming. Three
        // frames pass, yet the difference is 1, so the wait ends after the first physics step and
        // that step is already counted.
        IEnumerator P() { var before = counter.Steps; yield return Wait.PhysicsStep; stepsSeen = counter.Steps - before; }
        owner.StartRoutine(U());
        owner.StartRoutine(P());
        host.Step(3);
        Assert.False(untilDone);
        Assert.Equal(1, stepsSeen);
        // Changed between frames, so the condition is seen to hold only when the next frame checks
        // it.
        flag = true;
        host.Step();
        Assert.True(untilDone);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps()
    {
        var (host, _) = Make(0.02f);
        using var hostLifetime = host;
        var counter = host.Runtime.AddSystem(new PhysicsCounter());
        // Frames of 0.02 s give one fixed step each, hence 50 for 50. The same total after 50 more
        // frames shows that none ran at scale zero.
        host.Step(50);
        Assert.Equal(50, counter.Steps);
        host.Runtime.Time.TimeScale = 0f;
        host.Step(50);
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        var (_, owner) = Make();
        owner.SceneObject.SetActive(false);
        static IEnumerator Body() { yield return null; }
        // No frame is stepped, so the exception has to come from StartRoutine itself. Calling
        // Body() only creates the enumerator and runs none of its code.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Body()));
    }
}
