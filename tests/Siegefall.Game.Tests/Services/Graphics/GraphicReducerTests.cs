/*
 * Checks how GraphicReducer measures the frame rate and, when a level loads, chooses to turn off
 * the sun's shadows (Light) or the post-processing object as well (All). Every test calls LoadAt,
 * which fixes the simulated frame time and builds the scene. Where a check is wanted,
 * SettleAndLoadLevel then lets the average converge and loads a level again. The choice is kept in
 * the static m_GraphicParameter, which is reset around each test and can be set beforehand to
 * stand for an earlier choice.
 */
using Siegefall.Engine;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Services.Graphics;

public sealed class GraphicReducerTests : IDisposable
{
    readonly FlowFixture flow = new();

    /// <summary>
    /// The choice is static and xUnit builds a new instance for each test, so it is cleared here
    /// and in Dispose. Otherwise a Light or All left by one test would be applied by the next
    /// test's reducer.
    /// </summary>
    public GraphicReducerTests() => GraphicReducer.m_GraphicParameter = GraphicReducer.GraphicParameter.None;

    public void Dispose()
    {
        flow.Dispose();
        GraphicReducer.m_GraphicParameter = GraphicReducer.GraphicParameter.None;
    }

    /// <summary>
    /// Looked up at each access, because loading the main scene again creates another reducer. A
    /// test that needs the old one must keep its own reference.
    /// </summary>
    GraphicReducer Reducer => SceneObject.FindObjectOfType<GraphicReducer>()!;
    Light Sun => Reducer.m_Light!;
    SceneObject PostFX => Reducer.m_PostFX!;

    /// <summary>Loads the main scene with a sun, a post-processing object and the reducer, at a steady frame rate.</summary>
    void LoadAt(float framesPerSecond)
    {
        flow.Host.FrameTime = 1f / framesPerSecond;
        // Has to be assigned before Load. The objects are created inside the delegate, so a main
        // scene that is loaded again gets its own sun, PostFX and reducer.
        flow.Configure = _ =>
        {
            var sun = new SceneObject("Sun").AddComponent<Light>();
            var post = new SceneObject("PostFX");
            post.AddComponent<PostProcessing>();
            var reducer = new SceneObject("GraphicReducer").AddComponent<GraphicReducer>();
            reducer.m_Light = sun;
            reducer.m_PostFX = post;
        };
        flow.Load().StepUntilLoaded();
    }

    /// <summary>Runs long enough for the average to settle, then loads a level scene again so the reducer checks.</summary>
    void SettleAndLoadLevel()
    {
        flow.Host.Step(120);
        bool loadedBefore = flow.Controller.LevelsController.LevelWasLoaded;
        // Counted before LoadLevel, so the wait below ends only at a newly loaded scene and not at
        // the one already there.
        int before = flow.LoadedLevelScenes.Count;
        flow.Controller.LevelsController.LoadLevel();
        Assert.True(flow.Host.StepUntil(() => flow.LoadedLevelScenes.Count > before, 20));
        flow.Host.Step(2);
        Assert.True(loadedBefore);
    }

    [Fact]
    public void The_average_starts_from_zero_so_a_level_loaded_in_the_first_frames_is_not_reduced()
    {
        LoadAt(10f);

        // Just after loading, the measured rate is still at least 25 although frames come at 10
        // per second, so no reduction is chosen. After 120 more frames it reads about 10.
        Assert.InRange(Reducer.fps, 25f, 1000f);
        Assert.True(Sun.shadows);
        Assert.True(PostFX.ActiveSelf);
        Assert.False(flow.Controller.isLowFPS);
        Assert.Equal(GraphicReducer.GraphicParameter.None, GraphicReducer.m_GraphicParameter);

        flow.Host.Step(120);
        Assert.InRange(Reducer.fps, 9.9f, 10.1f);
    }

    /// <summary>
    /// The rows fix the edges: 25 is still good enough, 24 gives Light, and the step from Light to
    /// All lies between 20 and 14.5.
    /// </summary>
    [Theory]
    [InlineData(20f, GraphicReducer.GraphicParameter.Light, false, true)]
    [InlineData(10f, GraphicReducer.GraphicParameter.All, false, false)]
    [InlineData(14.5f, GraphicReducer.GraphicParameter.All, false, false)]
    [InlineData(24f, GraphicReducer.GraphicParameter.Light, false, true)]
    [InlineData(25f, GraphicReducer.GraphicParameter.None, true, true)]
    [InlineData(60f, GraphicReducer.GraphicParameter.None, true, true)]
    public void A_steady_rate_at_a_level_load_chooses_the_reduction(float rate, GraphicReducer.GraphicParameter chosen, bool shadows, bool postFx)
    {
        LoadAt(rate);
        SettleAndLoadLevel();

        Assert.Equal(chosen, GraphicReducer.m_GraphicParameter);
        Assert.Equal(shadows, Sun.shadows);
        Assert.Equal(postFx, PostFX.ActiveSelf);
        Assert.Equal(chosen != GraphicReducer.GraphicParameter.None, flow.Controller.isLowFPS);
    }

    [Fact]
    public void The_choice_outlives_the_main_scene_and_a_new_reducer_applies_it_without_checking_again()
    {
        LoadAt(20f);
        SettleAndLoadLevel();
        Assert.Equal(GraphicReducer.GraphicParameter.Light, GraphicReducer.m_GraphicParameter);

        var first = Reducer;
        flow.Controller.LevelsController.NextLevel();
        Assert.True(flow.Host.StepUntil(() => first.IsDestroyed && flow.Controller.LevelsController.LevelWasLoaded, 200));
        Assert.NotSame(first, Reducer);
        Assert.False(Sun.shadows);
        Assert.True(PostFX.ActiveSelf);
        // The controller's own start-up clears the flag; only a check sets it again.
        Assert.False(flow.Controller.isLowFPS);

        // Not subscribed any more: even a very slow level load changes nothing now.
        flow.Host.FrameTime = 1f / 5f;
        // At 5 frames per second a check would choose All and switch PostFX off, so an unchanged
        // Light shows that no check took place.
        SettleAndLoadLevel();
        Assert.Equal(GraphicReducer.GraphicParameter.Light, GraphicReducer.m_GraphicParameter);
        Assert.True(PostFX.ActiveSelf);
        Assert.False(flow.Controller.isLowFPS);
    }

    [Fact]
    public void A_later_check_goes_from_light_to_all_but_never_back()
    {
        LoadAt(20f);
        SettleAndLoadLevel();
        Assert.Equal(GraphicReducer.GraphicParameter.Light, GraphicReducer.m_GraphicParameter);

        flow.Host.FrameTime = 1f / 10f;
        SettleAndLoadLevel();
        Assert.Equal(GraphicReducer.GraphicParameter.All, GraphicReducer.m_GraphicParameter);
        Assert.False(PostFX.ActiveSelf);

        // Taken alone, 20 frames per second gives Light, so All surviving here shows that a check
        // can only strengthen the reduction.
        flow.Host.FrameTime = 1f / 20f;
        SettleAndLoadLevel();
        Assert.Equal(GraphicReducer.GraphicParameter.All, GraphicReducer.m_GraphicParameter);
    }

    [Fact]
    public void A_stored_all_applies_at_once_and_an_empty_post_processing_slot_is_skipped()
    {
        GraphicReducer.m_GraphicParameter = GraphicReducer.GraphicParameter.All;
        LoadAt(60f);
        Assert.False(Sun.shadows);
        Assert.False(PostFX.ActiveSelf);

        var sun = new SceneObject("Other sun").AddComponent<Light>();
        // Its m_PostFX stays null while the stored choice is still All, so the call must darken
        // the sun without touching the missing object.
        var bare = new SceneObject("Bare reducer").AddComponent<GraphicReducer>();
        bare.m_Light = sun;
        bare.ReduceGraphics(false);
        Assert.False(sun.shadows);
    }

    [Fact]
    public void The_rate_is_measured_in_real_time_while_an_advertisement_stops_the_clock()
    {
        LoadAt(20f);
        // With the scale at zero, game time stands still. A rate near 20 can then come only from
        // unscaled frame time.
        GameTime.TimeScale = 0f;
        flow.Host.Step(120);
        Assert.InRange(Reducer.fps, 19.9f, 20.1f);
        GameTime.TimeScale = 1f;
    }
}
