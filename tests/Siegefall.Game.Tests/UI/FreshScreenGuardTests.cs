/*
 * Exercises screens at the moment they appear, using the full game set up by GameSetup at a chosen
 * start level. Each test waits for the level to load, then reaches the screens through
 * GameController.Instance. One test taps during and after the guard time, one checks which screens
 * carry a guard, and one samples the win screen's entrance frame by frame. Game data goes to a
 * temporary folder for as long as a test lasts.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.UI;

/// <summary>Screens that have just appeared, in the real main scene.</summary>
public sealed class FreshScreenGuardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part of the name gives
    /// every test its own empty data folder.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-guard-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;

    public FreshScreenGuardTests() => DataFolder.Override = dataDir;

    /// <summary>
    /// The previous override is put back first, so nothing is pointed at the folder when it is
    /// deleted. The folder may not exist if the test wrote no data.
    /// </summary>
    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void A_press_in_the_first_moments_of_the_unlock_screen_is_ignored_and_one_after_takes_the_cannon()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 3 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60));
        var unlock = GameController.Instance!.GameUI.StageProgress!.UnlockCannonUI!;
        unlock.Show();
        // Show does not have to reveal the free button at once, so the test waits until it can
        // really be pressed.
        Assert.True(host.StepUntil(() => unlock.m_GetFreeButton!.SceneObject.ActiveInHierarchy, 30));
        var free = unlock.m_GetFreeButton!;
        // Without this check, a guard that had already run out would make the ignored tap below
        // prove nothing.
        Assert.True(unlock.m_Content!.GetComponent<FreshScreenGuard>()!.IsGuarding);

        host.Tap(free.ScreenCenter);
        Assert.True(free.SceneObject.ActiveInHierarchy, "a press in the first moments took the cannon");

        // The guard started before this point, so waiting its full length from here is certain to
        // outlast it.
        host.StepSeconds(FreshScreenGuard.Seconds);
        host.Tap(free.ScreenCenter).Step();
        Assert.False(free.SceneObject.ActiveSelf); // taken: the free button goes
        host.Quit();
    }

    [Fact]
    public void Every_screen_that_appears_on_its_own_is_guarded_and_the_hud_is_not()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 2 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60));
        var ui = GameController.Instance!.GameUI;
        foreach (var content in new[] { ui.WinUI!.m_Content, ui.LoseUI!.m_Content, ui.StageProgress!.UnlockCannonUI!.m_Content, ui.StageProgress.MiniStoreUI!.m_Content, ui.CannonShopUI!.m_Content, ui.m_SettingsUI!.m_PauseScreen })
            Assert.NotNull(content!.GetComponent<FreshScreenGuard>());
        // The level HUD is the counterexample: a press on it has to count from the first moment.
        Assert.Null(ui.LevelUI!.m_Content!.GetComponent<FreshScreenGuard>());
        host.Quit();
    }

    [Fact]
    public void The_win_screen_comes_in_growing_and_fading_and_settles_at_its_own_size()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 2 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60));
        var win = GameController.Instance!.GameUI.WinUI!;
        GameController.Instance.GameManager.WinLevel();
        // The wait stops as soon as the content is active, which catches the entrance before it
        // has reached full size and opacity.
        Assert.True(host.StepUntil(() => win.m_Content!.ActiveSelf, 120));
        var content = win.m_Content!;
        var group = content.GetComponent<CanvasGroup>()!;
        Assert.True(content.Transform.LocalScale.X < 1f && group.Alpha < 1f, "the screen popped up at full size");
        // The overshoot lasts only a few frames, so the largest scale is collected along the way.
        // The exact comparisons with 1 afterwards require the animation to finish on its end value
        // and not merely near it.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            peak = MathF.Max(peak, content.Transform.LocalScale.X);
        }
        Assert.True(peak > 1f, "no overshoot");
        Assert.Equal(1f, content.Transform.LocalScale.X);
        Assert.Equal(1f, group.Alpha);
        host.Quit();
    }
}
