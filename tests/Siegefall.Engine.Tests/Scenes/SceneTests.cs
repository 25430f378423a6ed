/*
 * Checks how scenes load, replace one another and end, and how objects and templates come to life
 * inside them. MakeWithScenes registers two scenes whose builders each create one root with a
 * Counter, so the static Awakes and Destroys totals tell how many scene roots woke and died. Loads
 * are requested through Runtime.Scenes and take effect in a later host.Step, which is why tests
 * look at the world both before and after stepping.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// The counts are static because the scene builders create the components and the tests hold no
    /// reference to them. They outlive a host, so MakeWithScenes sets them back to zero.
    /// </summary>
    sealed class Counter : Component
    {
        public static int Awakes;
        public static int Destroys;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnDestroyed() => Destroys++;
    }

    sealed class Marker : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that an Awake that has not run can be told from one that saw the default
        /// Value of 0.
        /// </summary>
        public int ValueSeenInAwake = -1;
        protected internal override void Awake() => ValueSeenInAwake = Value;
    }

    static TestHost MakeWithScenes()
    {
        var host = new TestHost();
        // The position in this list is the build index: LoadAdditiveAsync(1) loads "Level1".
        host.Runtime.Scenes.SetBuildList(
        [
            new SceneDefinition("MainScene", _ => new SceneObject("main-root").AddComponent<Counter>()),
            new SceneDefinition("Level1", _ => new SceneObject("level-root").AddComponent<Counter>()),
        ]);
        Counter.Awakes = 0;
        Counter.Destroys = 0;
        return host;
    }

    [Fact]
    public void Additive_load_reports_done_on_a_later_frame()
    {
        using var host = MakeWithScenes();
        host.LoadScene("MainScene");
        Assert.Equal(2, host.Runtime.Scenes.SceneCountInBuildSettings);
        var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("level-root"));
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("level-root"));
        Assert.Equal("Level1", SceneObject.Find("level-root")!.Scene.Name);
        // One from each scene. A third would mean that the additive load had built the main scene
        // again.
        Assert.Equal(2, Counter.Awakes);
    }

    [Fact]
    public void Load_by_name_destroys_everything_but_kept_objects_and_wakes_the_new_scene()
    {
        using var host = MakeWithScenes();
        host.LoadScene("MainScene");
        host.Runtime.Scenes.LoadAdditiveAsync(1);
        host.Step();
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();
        // Not marked itself: it has to survive the load through its parent.
        var keptChild = new SceneObject("kept-child", kept.Transform);
        // Both references are taken before the load, because afterwards Find("main-root") returns
        // the new object of the same name.
        var oldMain = SceneObject.Find("main-root")!;
        var oldLevel = SceneObject.Find("level-root")!;

        host.Runtime.Scenes.Load("MainScene");
        Assert.False(oldMain.IsDestroyed); // the load waits for the frame's end
        host.Step();
        Assert.True(oldMain.IsDestroyed);
        Assert.True(oldLevel.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        var newMain = SceneObject.Find("main-root")!;
        Assert.NotSame(oldMain, newMain);
        // MainScene, Level1 and MainScene again make three. The two destroyed are the first main
        // root and the level root.
        Assert.Equal(3, Counter.Awakes);
        Assert.Equal(2, Counter.Destroys);
        Assert.Null(SceneObject.Find("level-root"));
    }

    [Fact]
    public void Objects_belong_to_the_scene_whose_code_made_them()
    {
        using var host = MakeWithScenes();
        host.LoadScene("MainScene");
        host.Runtime.Scenes.LoadAdditiveAsync(1);
        host.Step();
        var levelRoot = SceneObject.Find("level-root")!;
        // The parent decides here: a child of the level's root joins "Level1". Without a parent,
        // as below, the object goes to "MainScene", although "Level1" was loaded later.
        var made = new SceneObject("made-under-level", levelRoot.Transform);
        Assert.Equal("Level1", made.Scene.Name);
        var free = new SceneObject("free");
        Assert.Equal("MainScene", free.Scene.Name);
    }

    [Fact]
    public void Template_sets_fields_before_awake_and_places_the_instance()
    {
        using var host = new TestHost();
        var template = new Template("marker", parent =>
        {
            var o = new SceneObject("marker", parent);
            // Value is assigned after AddComponent has returned, so Awake can see 7 only if
            // Instantiate holds it back until the builder is done.
            o.AddComponent<Marker>().Value = 7;
            return o;
        });
        var parent = new SceneObject("parent").Transform;
        // The offset parent tells world from local placement: a position taken as local would come
        // out as (1, 2, 0).
        parent.Position = new Vector3(1, 0, 0);
        var m = template.Instantiate<Marker>(new Vector3(0, 2, 0), Quaternion.Identity, parent);
        Assert.Equal(7, m.ValueSeenInAwake);
        Assert.Same(parent, m.Transform.Parent);
        Assert.Equal(new Vector3(0, 2, 0), m.Transform.Position);
        host.Step();
    }

    [Fact]
    public void Load_of_an_unknown_scene_is_refused_with_its_name()
    {
        using var host = MakeWithScenes();
        // The name is checked during the call, not at the frame's end when a load is carried out,
        // so no step is needed.
        var ex = Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.Load("Nope"));
        Assert.Contains("Nope", ex.Message);
    }

    [Fact]
    public void Quit_runs_quit_hooks_then_destroys_everything()
    {
        using var host = MakeWithScenes();
        host.LoadScene("MainScene");
        bool quitting = false;
        host.Runtime.Quitting += () => quitting = true;
        host.Quit();
        Assert.True(quitting);
        // Read straight after Quit with no step in between: the one Counter of MainScene is
        // already gone.
        Assert.Equal(1, Counter.Destroys);
        Assert.True(host.Runtime.HasQuit);
    }
}
