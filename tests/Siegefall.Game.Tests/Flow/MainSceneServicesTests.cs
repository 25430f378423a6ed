/*
 * Installs the whole game and checks two services of its main scene: the graphic reducer, whose
 * measurement takes effect at the next level load, and the rating popup, which depends on an
 * environment variable. Both tests touch state shared by the whole process, namely the data folder
 * override, AnalyticsServices.RateAppPopup and the variable, so the old values are kept and
 * restored. The xUnit collection keeps these tests from running in parallel with others in the
 * same collection.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Flow;

/// <summary>The services the main scene places: the graphics reducer and the desktop's rating popup.</summary>
[Collection(Services.Analytics.AppLinks.Name)]
public sealed class MainSceneServicesTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-services-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;
    /// <summary>
    /// Installing the game puts its own popup into this static property, so the earlier one is
    /// captured while the test object is being built.
    /// </summary>
    readonly IRateAppPopup previousPopup = AnalyticsServices.RateAppPopup;

    public MainSceneServicesTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        AnalyticsServices.RateAppPopup = previousPopup;
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void At_twenty_frames_a_second_the_next_level_loads_without_the_suns_shadows_and_in_low_frame_rate_mode()
    {
        using var host = new TestHost(frameTime: 1f / 20f, width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 1 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30));
        // The first level loads before the measurement has settled: nothing changes yet.
        var sun = SceneObject.Find("Sun")!.GetComponent<Light>()!;
        Assert.Same(sun, SceneObject.FindObjectOfType<GraphicReducer>()!.m_Light);
        Assert.True(sun.shadows);
        // Sixty steps of 1/20 s make three seconds of game time, enough for the frame rate
        // measurement to settle.
        host.Step(60);

        var first = GameController.Instance!;
        first.LevelsController.RestartLevel();
        // The comparison with first matters: the old controller already reports a loaded level, so
        // without it the wait would end at once.
        Assert.True(host.StepUntil(() => GameController.Instance != first && GameController.Instance!.LevelsController.LevelWasLoaded, 120));
        // Looked up afresh, so that the light checked is the one present after the reload.
        Assert.False(SceneObject.Find("Sun")!.GetComponent<Light>()!.shadows);
        Assert.True(GameController.Instance!.isLowFPS);
        Assert.Equal(GraphicReducer.GraphicParameter.Light, GraphicReducer.m_GraphicParameter);
        host.Quit();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://example.org/rate")]
    public void The_rating_popup_of_the_desktop_asks_only_with_a_rating_link_and_rate_now_opens_it_then_calls_back_once(string? link)
    {
        var previous = Environment.GetEnvironmentVariable(AppRating.k_LinkSetting);
        // Set before the game is installed; a null link removes the variable from the process.
        Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, link);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block restores
            // the variable.
            using var host = new TestHost(width: 540, height: 960);
            GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 1 });
            host.Step(3);
            var popup = Assert.IsType<RateAppPopupUI>(AnalyticsServices.RateAppPopup);
            int closed = 0;
            popup.Show(() => closed++);
            if (link is null)
            {
                // No page to rate on: it does not ask, and the unlock screen goes on at once.
                Assert.False(popup.IsShown);
                Assert.Equal(1, closed);
                host.Quit();
                return;
            }
            Assert.True(popup.IsShown);
            Assert.Equal(0, closed);
            popup.RateButtonClick();
            Assert.False(popup.IsShown);
            Assert.Equal(1, closed);
            Assert.Equal(link, Application.LastOpenedUrl);
            // The popup is already closed, so pressing the other button must not run the callback
            // a second time.
            popup.LaterButtonClick();
            Assert.Equal(1, closed);
            host.Quit();
        }
        finally { Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, previous); }
    }
}
