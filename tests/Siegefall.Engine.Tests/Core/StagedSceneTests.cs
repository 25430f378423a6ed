/*
 * Exercises scenes that are built in stages, where an iterator yields between objects so that
 * loading can spread over frames. `Host` makes a runtime with a plain scene and a staged one,
 * loads the plain one, and clears the awake counter. Each test then loads the staged scene, by
 * build index 1 or by name, and steps frames by hand. A `TaskCompletionSource` stands for the
 * background work, so a test decides when the second stage may go on. The log list shows which
 * stages ran, and the static counter shows how many components woke.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Core;

public class StagedSceneTests
{
    sealed class Counter : Component
    {
        /// <summary>
        /// Static, so the count spans all objects and hosts; it has to be cleared before a test
        /// relies on it.
        /// </summary>
        public static int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    /// <summary>Three stages of one object each, the second waiting for background work first.</summary>
    static IEnumerable<object?> Stages(Task work, List<string> log)
    {
        new SceneObject("first").AddComponent<Counter>();
        log.Add("first");
        // Yielding null ends a stage. Yielding the task instead, as the loop below does, tells the
        // loader that there is nothing to build until the work ends.
        yield return null;
        while (!work.IsCompleted) yield return work;
        new SceneObject("second").AddComponent<Counter>();
        log.Add("second");
        yield return null;
        new SceneObject("third").AddComponent<Counter>();
        log.Add("third");
    }

    static TestHost Host(Task work, List<string> log, bool repeatable)
    {
        var host = new TestHost();
        host.Runtime.Scenes.RepeatableStages = repeatable;
        // One stage a frame makes the frame counts in the repeatable test exact.
        host.Runtime.Scenes.RepeatableStagesPerFrame = 1;
        host.Runtime.Scenes.SetBuildList(
        [
            new SceneDefinition("MainScene", _ => new SceneObject("main-root").AddComponent<Counter>()),
            SceneDefinition.InStages("Level", _ => Stages(work, log)),
        ]);
        host.LoadScene("MainScene");
        // Loading the main scene has just woken the counter on its root. Without this reset the
        // first test would count 2 after one stage, not 1.
        Counter.Awakes = 0;
        return host;
    }

    [Fact]
    public void A_staged_scene_builds_over_frames_waits_for_background_work_without_holding_them_and_is_done_last()
    {
        var gate = new TaskCompletionSource();
        var log = new List<string>();
        using var host = Host(gate.Task, log, repeatable: false);
        var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
        // Three frames are more than the first stage needs, so a loader that ignored the pending
        // task would already have logged "second".
        host.Step(3);
        Assert.Equal(["first"], log); // the rest waits for the work; frames go on meanwhile
        Assert.Equal(1, Counter.Awakes);
        Assert.False(op.IsDone);
        gate.SetResult();
        Assert.True(host.StepUntil(() => op.IsDone, 10));
        Assert.Equal(["first", "second", "third"], log);
        Assert.Equal(3, Counter.Awakes);
        Assert.Equal("Level", SceneObject.Find("third")!.Scene.Name);
    }

    [Fact]
    public void Repeatable_stages_take_a_fixed_number_a_frame_and_wait_for_the_work_in_place()
    {
        var gate = new TaskCompletionSource();
        var log = new List<string>();
        using var host = Host(gate.Task, log, repeatable: true);
        var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
        host.Step(2);
        Assert.Equal(["first"], log); // one stage a frame: the second frame's stage found the work going
        // The work ends while the third frame waits for it in place; that frame goes on with the next stage.
        _ = Task.Run(async () =>
        {
            await Task.Delay(100);
            gate.SetResult();
        });
        // This single step blocks for about 100 ms until the task ends, then runs the second stage
        // in the same frame. In the other mode the frame would return with only "first" logged.
        host.Step();
        Assert.True(gate.Task.IsCompleted);
        Assert.Equal(["first", "second"], log);
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal(["first", "second", "third"], log);
    }

    [Fact]
    public void Loading_at_once_runs_every_stage_and_a_full_load_stops_a_staged_one()
    {
        var log = new List<string>();
        // The work is already complete, so the iterator never yields a task. The block disposes
        // this host before the second one is made.
        using (var host = Host(Task.CompletedTask, log, repeatable: true))
        {
            host.LoadScene("Level");
            Assert.Equal(["first", "second", "third"], log);
        }

        log.Clear();
        var gate = new TaskCompletionSource();
        using (var host = Host(gate.Task, log, repeatable: false))
        {
            var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
            host.Step();
            // The full load comes while the staged one waits at the gate. Opening the gate
            // afterwards must build nothing: the log stays at "first", the operation never reports
            // done, and the half-built object is gone.
            host.Runtime.Scenes.Load("MainScene");
            host.Step();
            gate.SetResult();
            host.Step(5);
            Assert.Equal(["first"], log);
            Assert.False(op.IsDone);
            Assert.Null(SceneObject.Find("first"));
        }
    }
}
