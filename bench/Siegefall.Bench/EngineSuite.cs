/*
 * Times whole host steps under two separate loads, 10,000 components with an empty update and then
 * 10,000 endless routines on one owner, and reports each median in milliseconds.
 */
using Siegefall.Engine;

namespace Siegefall.Bench;

/// <summary>The frame loop's own cost: many components and many routines.</summary>
public sealed class EngineSuite : IBenchSuite
{
    public string Name => "engine";

    sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }

    sealed class FrameWaiter : Component
    {
        /// <summary>
        /// Never finishes, so all 10,000 routines started from it are still live at the last timed
        /// step.
        /// </summary>
        public static System.Collections.IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    public void Run(BenchOutput output)
    {
        var host = new TestHost();
        for (int i = 0; i < 10_000; i++) new SceneObject($"o{i}").AddComponent<EmptyUpdate>();
        host.Step(5);
        output.Figure("engine.update10k_ms", Measure.MedianMs(() => host.Step(), runs: 500, warmup: 500), "ms");

        // The objects below are handed no host, so this one has to exist before they are created.
        var host2 = new TestHost();
        var owner = new SceneObject("routines").AddComponent<FrameWaiter>();
        for (int i = 0; i < 10_000; i++) owner.StartRoutine(FrameWaiter.Loop());
        host2.Step(5);
        output.Figure("engine.routines10k_ms", Measure.MedianMs(() => host2.Step(), runs: 500, warmup: 500), "ms");
    }
}
