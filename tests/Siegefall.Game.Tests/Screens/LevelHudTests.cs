/*
 * Checks the level HUD: the progress bar that decides the win, the level numbers, the boss banner,
 * the restart button and the coin label. The nested Hud loads a level through FlowFixture with
 * panels made in code, and the tests then collapse parts or tap to start play. A collapse is
 * counted at once, but the bar and the win follow in a timed run with a wait and then a fill, so
 * the times stepped between asserts pick the phase being tested.
 */
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Screens;

public class LevelHudTests
{
    /// <summary>
    /// The fields are filled by the Configure callback while the level loads, so they can be used
    /// only once the constructor has returned. Disposing it ends the whole flow.
    /// </summary>
    sealed class Hud : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public LevelUI Level = null!;
        public LevelProgress Progress = null!;
        public CoinsUI Coins = null!;
        public Label Current = null!, Next = null!, CoinLabel = null!;
        public Image Bar = null!;
        public int Wins;

        public Hud(int parts = 10, int savedLevel = 5, bool boss = false, Template? bossPopUp = null, bool barInHud = false)
        {
            Flow.SavedLevel = savedLevel;
            ScreenRig.OneFloorBuildings(Flow, parts, boss);
            // Has to be set before Load below, since the panels must be attached to the controller
            // as the level is built.
            Flow.Configure = controller =>
            {
                Level = ScreenRig.Panel<LevelUI>("LevelUI", autoHide: false);
                Current = ScreenRig.Label(Level, "Current");
                Next = ScreenRig.Label(Level, "Next");
                Level.m_CurrentLevelText = Current;
                Level.m_NextLevelText = Next;
                Level.m_BossLevelPopUp = bossPopUp;
                Progress = ScreenRig.Panel<LevelProgress>("LevelProgress", autoHide: false);
                Bar = ScreenRig.FilledImage(Progress, "Bar");
                Progress.m_ProgressBar = Bar;
                Level.m_LevelProgress = Progress;
                // As in the main scene: the bar sits inside the HUD and hides with it.
                if (barInHud) Progress.Transform.SetParent(Level.m_Content!.Transform);
                Coins = ScreenRig.Panel<CoinsUI>("CoinsUI");
                CoinLabel = ScreenRig.Label(Coins, "Count");
                Coins.coinsCount = CoinLabel;
                controller.m_GameUI.m_LevelUI = Level;
                controller.m_GameUI.m_CoinsUI = Coins;
                controller.m_GameManager.OnWinLevel += () => Wins++;
            };
            Flow.Load().StepUntilLoaded();
        }

        public List<BuildingPart> Parts => Building.Instance!.BuildingParts;

        public void Destroy(int count)
        {
            // ToList fixes the choice before the first Collapse changes the flag that the filter
            // reads. If fewer parts are standing than asked for, just those fall.
            foreach (var part in Parts.Where(p => !p.IsCollapsed).Take(count).ToList()) part.Collapse();
        }

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void Parts_that_collapse_while_the_hud_is_hidden_are_counted_and_the_bar_catches_up_once_it_shows()
    {
        // With the bar inside the HUD's content it is inactive until play starts, which is the
        // condition under test.
        using var hud = new Hud(barInHud: true);
        Assert.False(hud.Progress.SceneObject.ActiveInHierarchy); // hidden from the level load until play starts
        // Seven of ten parts are enough to win, so only the hidden bar holds the win back until
        // the tap.
        hud.Destroy(7); // every collapse goes through
        Assert.All(hud.Parts.Take(7), p => Assert.True(p.IsCollapsed));
        Assert.DoesNotContain(hud.Flow.Lines, l => l.Level == LogLevel.Error);
        hud.Flow.Host.StepSeconds(1f);
        Assert.Equal(0, hud.Wins);

        hud.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.True(hud.Progress.SceneObject.ActiveInHierarchy);
        hud.Flow.Host.StepSeconds(0.6f);
        Assert.Equal(1, hud.Wins);
    }

    [Fact]
    public void The_seventh_of_ten_parts_wins_after_the_wait_and_the_fill()
    {
        using var hud = new Hud();
        hud.Destroy(6);
        hud.Flow.Host.StepSeconds(0.5f);
        // The level is won at 70 % of the parts and the bar shows the share of that goal: six of
        // ten parts are 60 %, and 60 / 70 fills it to about 0.857.
        Assert.Equal(6f * 10 / 70, hud.Bar.FillAmount, 4);
        Assert.Equal(0, hud.Wins);

        hud.Destroy(1);
        // At 0.3 s the run is still waiting or filling; the next 0.15 s bring it to 0.45 s and to
        // the win.
        hud.Flow.Host.StepSeconds(0.3f);
        Assert.Equal(0, hud.Wins);
        hud.Flow.Host.StepSeconds(0.15f);
        Assert.Equal(1, hud.Wins);
        Assert.Equal(1f, hud.Bar.FillAmount);
        Assert.True(hud.Progress.m_AlrewdyWin);
        // The win knocks the rest down; none of it is counted.
        hud.Flow.Host.StepSeconds(1f);
        Assert.Equal(7, hud.Progress.m_DestroyedParts);
        Assert.Equal(1, hud.Wins);
    }

    [Fact]
    public void A_part_destroyed_while_filling_is_counted_but_waits_for_the_next_run()
    {
        using var hud = new Hud();
        hud.Destroy(6);
        // The run has by now taken its count of six, so a seventh part can't change where this
        // fill ends.
        hud.Flow.Host.StepSeconds(0.25f); // inside the fill phase
        hud.Destroy(1);
        hud.Flow.Host.StepSeconds(1f);
        Assert.Equal(7, hud.Progress.m_DestroyedParts);
        Assert.Equal(0, hud.Wins);
        // The run is over and none has followed it, so the goal is reached in the count but
        // nothing is left to announce it.
        Assert.Null(hud.Progress.m_AnimateRoutine);

        // The eighth collapse starts a new run, which reads the full count and wins.
        hud.Destroy(1);
        hud.Flow.Host.StepSeconds(0.5f);
        Assert.Equal(1, hud.Wins);
    }

    [Fact]
    public void Two_destructions_in_the_wait_make_one_run_with_both()
    {
        using var hud = new Hud();
        hud.Destroy(1);
        hud.Flow.Host.Step(3);
        var run = hud.Progress.m_AnimateRoutine;
        hud.Destroy(1);
        // The second collapse joins the run that is still waiting instead of starting another, and
        // the single fill ends at 20 / 70.
        Assert.Same(run, hud.Progress.m_AnimateRoutine);
        hud.Flow.Host.StepSeconds(0.5f);
        Assert.Equal(2f * 10 / 70, hud.Bar.FillAmount, 4);
    }

    [Fact]
    public void The_level_numbers_show_and_the_hud_waits_for_the_start_then_closes_on_a_win()
    {
        using var hud = new Hud(savedLevel: 5);
        Assert.Equal("5", hud.Current.Text);
        Assert.Equal("6", hud.Next.Text);
        Assert.False(hud.Level.m_Content!.ActiveSelf);

        hud.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.True(hud.Level.m_Content.ActiveSelf);

        int closes = 0;
        // Subscribed only after play has started, so that closes made during loading aren't
        // counted.
        hud.Level.OnClose += () => closes++;
        hud.Flow.Controller.GameManager.WinLevel();
        Assert.False(hud.Level.m_Content.ActiveSelf);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_boss_level_puts_its_banner_under_the_hud_when_play_starts()
    {
        int made = 0;
        var banner = new Template("BossBanner", parent => { made++; return new SceneObject("Banner", parent); });
        using var hud = new Hud(boss: true, bossPopUp: banner);
        // The banner must not be built during loading, only when play starts.
        Assert.Equal(0, made);
        hud.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.Equal(1, made);
        // The banner hangs under the panel itself, not under the content object that is switched
        // on and off.
        Assert.Contains(hud.Level.Transform.Children, c => c.SceneObject.Name == "Banner");
    }

    [Fact]
    public void The_restart_button_reloads_the_main_scene()
    {
        using var hud = new Hud();
        int reloads = 0;
        hud.Flow.Controller.LevelsController.OnLevelReload += () => reloads++;
        var first = hud.Flow.Controller;
        hud.Level.RestartLevel();
        // The event is raised within the RestartLevel call, before any step; the new controller is
        // there only after the time stepped below.
        Assert.Equal(1, reloads);
        hud.Flow.Host.StepSeconds(1.2f);
        Assert.NotSame(first, GameController.Instance);
    }

    [Fact]
    public void The_coin_label_follows_the_saved_money_while_hidden()
    {
        using var hud = new Hud();
        Assert.Equal("0", hud.CoinLabel.Text);
        Assert.False(hud.Coins.m_Content!.ActiveSelf);
        SLS.AddMoney(42);
        Assert.Equal("42", hud.CoinLabel.Text);
        // A marker text shows whether the label is written again: it survives an equal assignment,
        // and Show then replaces it with the saved value.
        hud.CoinLabel.Text = "stale";
        SLS.Data.Game.Money.Value = 42; // an equal value raises nothing
        Assert.Equal("stale", hud.CoinLabel.Text);
        hud.Coins.Show();
        Assert.Equal("42", hud.CoinLabel.Text);
    }

    [Theory]
    [InlineData(0.25f, "25 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(1f, "100 %")]
    public void The_progress_bar_labels_its_share_as_a_percentage(float share, string label)
    {
        using var host = new TestHost();
        var bar = new SceneObject("Bar").AddComponent<ProgressBar>();
        bar.bar = new SceneObject("Fill").AddComponent<Image>();
        bar.text = new SceneObject("Text").AddComponent<Label>();
        bar.SetProgress(share);
        Assert.Equal(label, bar.text.Text);
        Assert.Equal(share, bar.bar.FillAmount);
        bar.Reset();
        Assert.Equal("0 %", bar.text.Text);
        Assert.Equal(0f, bar.bar.FillAmount);
        bar.SetProgress(3, 4);
        Assert.Equal("3 %", bar.text.Text);
        // The form with two numbers fills the bar by their quotient, 3 / 4 = 0.75.
        Assert.Equal(0.75f, bar.bar.FillAmount);
        host.Quit();
    }
}
