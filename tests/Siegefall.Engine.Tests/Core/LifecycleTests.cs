/*
 * Pins down the order in which the engine calls a component's hooks, and when activation,
 * disabling, destruction and pausing take effect. Probe components write each hook into a list the
 * test holds, host.Step runs frames, and the test compares the list with the expected sequence.
 * Tests often clear the list after a set-up frame, so that only the hooks of the change under test
 * remain. Every test that needs the engine makes its own TestHost first, because scene objects
 * belong to a runtime, and disposes it at the end.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every hook it gets into a shared journal.</summary>
    sealed class Probe : Component
    {
        public List<string> Journal = null!;
        public string Id = "p";
        public Action? OnUpdate;
        void Note(string what) => Journal.Add($"{Id}.{what}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void Start() => Note("Start");
        /// <summary>
        /// The note comes before the callback, so an update is on record even when OnUpdate throws.
        /// </summary>
        protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(); }
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroyed() => Note("OnDestroyed");
        protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    }

    /// <summary>
    /// Awake is held back until the using block ends, which is after Journal and Id are set.
    /// Without that, a probe on an active object would wake inside AddComponent and write to a null
    /// Journal. On an inactive object the hooks wait further, until it is activated.
    /// </summary>
    static Probe AddProbe(SceneObject o, List<string> journal, string id)
    {
        using (o.Runtime.DeferAwake())
        {
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Id = id;
            return p;
        }
    }

    [Fact]
    public void Active_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var host = new TestHost();
        var j = new List<string>();
        AddProbe(new SceneObject("a"), j, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        // Two frames give one Start and two Updates, as Start belongs to the first frame only.
        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], j);
    }

    [Fact]
    public void Inactive_object_wakes_only_at_its_first_activation_and_children_follow()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var parent = new SceneObject("parent", active: false);
        var child = new SceneObject("child", parent.Transform);
        AddProbe(parent, j, "parent");
        AddProbe(child, j, "child");
        host.Step(3);
        Assert.Empty(j);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; it is inactive only through its parent, which is why
        // activating the parent is enough to wake it.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], j);
        host.Step();
        // Skip(4) passes over the four wake entries checked above. Both Starts come before either
        // Update, so a component can rely on its neighbours having started by its first Update.
        Assert.Equal(["parent.Start", "child.Start", "parent.Update", "child.Update"], j.Skip(4));
    }

    [Fact]
    public void Component_added_during_an_update_gets_start_before_its_first_update()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var spawner = AddProbe(new SceneObject("spawner"), j, "s");
        Probe? added = null;
        spawner.OnUpdate = () =>
        {
            // The null check keeps the second frame from adding another probe.
            if (added is null) added = AddProbe(new SceneObject("late"), j, "late");
        };
        host.Step(2);
        var late = j.Where(e => e.StartsWith("late.", StringComparison.Ordinal)).ToList();
        // Two frames leave a single late.Update: the frame that adds the probe does not update it,
        // and the next one does.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], late);
    }

    [Fact]
    public void Deactivating_disables_components_and_children_get_no_frames()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        AddProbe(parent, j, "parent");
        AddProbe(child, j, "child");
        host.Step();
        j.Clear();
        parent.SetActive(false);
        host.Step(3);
        // OnDisable comes once, at the deactivation, and the three frames after it add nothing.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], j);
        j.Clear();
        parent.SetActive(true);
        host.Step();
        // Start runs only once; enabling again does not repeat it.
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "parent.Update", "child.Update"], j);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_until_enabled_again()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var p = AddProbe(new SceneObject("o"), j, "p");
        host.Step();
        j.Clear();
        p.Enabled = false;
        host.Step(2);
        p.Enabled = true;
        host.Step();
        // The two frames spent disabled leave no entry, and no second Start follows the enabling.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.Update"], j);
    }

    [Fact]
    public void Destroyed_object_stays_usable_until_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim.Transform);
        AddProbe(victim, j, "v");
        bool seenAliveAfterDestroy = false;
        var killer = AddProbe(new SceneObject("killer"), j, "k");
        killer.OnUpdate = () =>
        {
            // Keeps the killer from destroying the victim again in a later frame.
            if (victim.IsDestroyed || !victim.ActiveInHierarchy) return;
            SceneObject.Destroy(victim);
            // Read straight after Destroy, within the same update, to show that the request is
            // only queued and the victim still answers GetComponent.
            seenAliveAfterDestroy = !victim.IsDestroyed && victim.GetComponent<Probe>() is not null;
        };
        host.Step();
        Assert.True(seenAliveAfterDestroy);
        Assert.True(victim.IsDestroyed);
        // Only the victim was passed to Destroy; its child goes with it.
        Assert.True(child.IsDestroyed);
        Assert.Contains("v.OnDestroyed", j);
        Assert.True(j.IndexOf("v.OnDisable") < j.IndexOf("v.OnDestroyed"));
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        // Four frames of 0.1 s make 0.4 s, short of the 0.5 s delay.
        host.Step(4);
        Assert.False(o.IsDestroyed);
        host.Runtime.Time.TimeScale = 0f;
        // At time scale 0 these ten frames add nothing to the delay, though they would be a whole
        // second of unscaled time.
        host.Step(10);
        Assert.False(o.IsDestroyed);
        host.Runtime.Time.TimeScale = 1f;
        // Two more frames bring the scaled time to 0.6 s; the second leaves room for rounding in
        // the sum of 0.1 steps.
        host.Step(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        using var host = new TestHost();
        var j = new List<string>();
        var o = new SceneObject("o");
        var p = AddProbe(o, j, "p");
        Component.Destroy(p);
        // Until the frame ends, a component marked for destruction can still be found on its
        // object.
        Assert.Same(p, o.GetComponent<Probe>());
        host.Step();
        Assert.True(p.IsDestroyed);
        Assert.Null(o.GetComponent<Probe>());
        Assert.False(o.IsDestroyed);
        // It still ran its frame: the destruction waited for the frame's end.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnDestroyed"], j);
    }

    [Fact]
    public void Pause_reaches_live_components_only()
    {
        using var host = new TestHost();
        var j = new List<string>();
        AddProbe(new SceneObject("on"), j, "on");
        // This object was never active, so its probe has not woken and must not hear of the pause.
        AddProbe(new SceneObject("off", active: false), j, "off");
        host.Step();
        j.Clear();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        // SetPaused calls the hooks at once: no frame is run between the two calls and the check.
        Assert.Equal(["on.Pause(True)", "on.Pause(False)"], j);
    }

    [Fact]
    public void Handlers_run_in_subscription_order()
    {
        var order = new List<int>();
        // Starting from an empty delegate means evt is never null when called. The order checked
        // is that of C# multicast delegates, so no host is needed.
        Action evt = delegate { };
        evt += () => order.Add(1);
        evt += () => order.Add(2);
        evt += () => order.Add(3);
        evt();
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var host = new TestHost();
        var j = new List<string>();
        // The failing probe is added first, so that its exception comes before the good one's turn
        // in the frame.
        var bad = AddProbe(new SceneObject("bad"), j, "bad");
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        AddProbe(new SceneObject("good"), j, "good");
        // The count is static and may already hold errors from earlier tests, so only the
        // difference is checked.
        var errors = Log.ErrorCount;
        var sink = Log.Sink;
        // The expected error is kept out of the log output. The sink is static too, so the finally
        // block puts the old one back even if Step throws.
        Log.Sink = (_, _) => { };
        try { host.Step(); }
        finally { Log.Sink = sink; }
        Assert.Contains("good.Update", j);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
