/*
 * Checks the timing and the exits of the lose screen on a level that is already being played. Rig
 * builds the panel and its two buttons during the flow's setup, loads the level and taps to start
 * it, so each test begins at the moment before a loss. GameOver then starts a timed routine, and
 * the tests step the host to points between its stages before they continue, restart or win.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Screens;

public class LoseScreenTests
{
    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public LoseUI Lose = null!;
        public Button Continue = null!, Restart = null!;

        public Rig()
        {
            ScreenRig.OneFloorBuildings(Flow, 10);
            Flow.Configure = controller =>
            {
                using (Runtime.Current.DeferAwake())
                {
                    AdsBuilder.Build();
                }
                Lose = ScreenRig.Panel<LoseUI>("LoseUI");
                Continue = Button(Lose, "Continue");
                Restart = Button(Lose, "Restart");
                Lose.m_ContinueButton = Continue;
                Lose.m_RestartButton = Restart;
                // The panel has to be wired to the game UI inside the callback, before loading
                // goes on, for GameOver to reach it later.
                controller.m_GameUI.m_LoseUI = Lose;
            };
            Flow.Load().StepUntilLoaded();
            Flow.Host.Tap(FlowFixture.Corner).Step();
            // A precondition for the tests: input is on before the loss, so a later false shows
            // that the loss switched it off.
            Assert.True(Flow.RackTakesInput);
        }

        static Button Button(LoseUI panel, string name) =>
            RectTransform.Create(name, panel.m_Content!.Transform).SceneObject.AddComponent<Button>();

        public bool Shown => Lose.m_Content!.ActiveSelf;

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void A_loss_shows_continue_after_a_second_and_restart_two_seconds_later()
    {
        using var rig = new Rig();
        int shows = 0;
        rig.Lose.OnShow += () => shows++;
        rig.Flow.Controller.GameManager.GameOver();
        // OnShow fires within the GameOver call itself, about a second before the content becomes
        // visible.
        Assert.Equal(1, shows);
        rig.Flow.Host.StepSeconds(0.9f);
        Assert.False(rig.Shown);
        // The checks at 0.9 and 1.1 seconds bracket the one-second delay; two more seconds reach
        // 3.1, just past the restart button's turn at 3.
        rig.Flow.Host.StepSeconds(0.2f);
        Assert.True(rig.Shown);
        Assert.True(rig.Continue.SceneObject.ActiveSelf);
        Assert.False(rig.Restart.SceneObject.ActiveSelf);
        Assert.False(rig.Flow.RackTakesInput);
        rig.Flow.Host.StepSeconds(2f);
        Assert.True(rig.Restart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Continue_hides_the_screen_and_a_watched_video_gives_the_cannons_back()
    {
        using var rig = new Rig();
        var building = Building.Instance;
        rig.Flow.Controller.GameManager.GameOver();
        // At 1.5 seconds the continue button is on and the restart button is not yet due, so the
        // routine is still under way when the video is asked for.
        rig.Flow.Host.StepSeconds(1.5f);
        rig.Lose.GetBoostersByAd();
        Assert.False(rig.Shown);
        Assert.False(rig.Continue.SceneObject.ActiveSelf);
        Assert.False(rig.Restart.SceneObject.ActiveSelf);

        Assert.False(rig.Flow.RackTakesInput);
        rig.Flow.Host.StepSeconds(3.5f); // the simulated video; game time stands still meanwhile
        Assert.True(rig.Flow.RackTakesInput);

        // The routine's last step still switches the restart button on, under the hidden content.
        rig.Flow.Host.StepSeconds(1.7f);
        // The 1.5 seconds before the video and 1.7 after it make 3.2 of game time, which passes
        // the three-second mark without counting the video.
        Assert.True(rig.Restart.SceneObject.ActiveSelf);
        // The same building instance proves that play went on in the old level instead of
        // reloading it.
        Assert.Same(building, Building.Instance);
        Assert.False(rig.Shown);
    }

    [Fact]
    public void Restart_reports_the_failed_level_and_reloads()
    {
        using var rig = new Rig();
        rig.Flow.Controller.GameManager.GameOver();
        rig.Flow.Host.StepSeconds(3.5f);
        var first = rig.Flow.Controller;
        rig.Lose.RestartLevel();
        // The log is read before the host steps on, so the entry must be written by the
        // RestartLevel call itself.
        Assert.Contains(DebugLogWindow.For(rig.Flow.Host.Runtime).Entries, e => e.Key == "FailLevel");
        rig.Flow.Host.StepSeconds(1.2f);
        Assert.NotSame(first, GameController.Instance);
    }

    [Fact]
    public void A_win_closes_an_open_lose_screen()
    {
        using var rig = new Rig();
        int closes = 0;
        rig.Lose.OnClose += () => closes++;
        rig.Flow.Controller.GameManager.GameOver();
        rig.Flow.Host.StepSeconds(1.5f);
        rig.Flow.Controller.GameManager.WinLevel();
        Assert.False(rig.Shown);
        Assert.Equal(1, closes);
    }
}
