/*
 * Checks the win screen, lose screen and stage row as their real builders make them, in a level
 * loaded from save number 4. The Flow helper builds them all within the flow's setup callback and
 * hands back a function that returns the three. The tests start play with a corner tap, end the
 * level and press the buttons through screen taps.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Screens;

public class ResultScreenBuildTests
{
    /// <summary>
    /// The caller disposes the returned fixture. The tuple is passed out as a function because a
    /// lambda cannot write to an out parameter, so the callback fills the local variable built and
    /// the function reads it when called.
    /// </summary>
    static FlowFixture Flow(out Func<(WinUI Win, LoseUI Lose, StageProgress Row)> screens)
    {
        var flow = new FlowFixture { SavedLevel = 4 };
        ScreenRig.OneFloorBuildings(flow, 10);
        (WinUI, LoseUI, StageProgress) built = default;
        flow.Configure = controller =>
        {
            var canvas = SceneObject.FindObjectOfType<Canvas>()!;
            LevelUIBuilder.Build(canvas, controller.m_GameUI);
            var row = StageProgressBuilder.Build(canvas, controller.m_GameUI);
            built = (WinUIBuilder.Build(canvas, controller.m_GameUI), LoseUIBuilder.Build(canvas, controller.m_GameUI), row);
        };
        screens = () => built;
        flow.Load().StepUntilLoaded();
        return flow;
    }

    [Fact]
    public void The_built_win_screen_counts_pays_and_offers_its_buttons()
    {
        using var flow = Flow(out var screens);
        var (win, lose, _) = screens();
        Assert.False(win.m_Content!.ActiveSelf);
        Assert.False(lose.m_Content!.ActiveSelf);
        SLS.SetAmmo(AmmoType.Shrapnel, 2);
        SLS.WastedAmmos = 3;
        flow.Host.Tap(FlowFixture.Corner).Step();
        flow.Controller.GameManager.WinLevel();
        flow.Host.StepSeconds(4f);
        Assert.True(win.m_Content.ActiveSelf);
        // Four seconds must be enough for the count-up to end, when the label and the stored
        // balance agree on 16.
        Assert.Equal("16", win.m_TotalMoneyText!.Text);
        Assert.Equal(16, SLS.Data.Game.Money.Value);
        Assert.True(win.m_GetX2RewardButton!.SceneObject.ActiveSelf);
        Assert.True(win.m_SkipButton!.SceneObject.ActiveSelf);
        Assert.Equal(2, win.m_Effects.Count);

        int reloads = 0;
        // Subscribed just before the tap, so that only a reload caused by the button is counted.
        flow.Controller.LevelsController.OnLevelReload += () => reloads++;
        // Tapping the button's place on screen, instead of calling its handler, also proves that
        // nothing above it takes the touch.
        flow.Host.Tap(win.m_SkipButton.ScreenCenter).Step();
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void The_built_lose_screen_offers_continue_then_restart()
    {
        using var flow = Flow(out var screens);
        var lose = screens().Lose;
        flow.Host.Tap(FlowFixture.Corner).Step();
        flow.Controller.GameManager.GameOver();
        // Continue is due after one second and restart two seconds later, so 3.2 seconds is just
        // past both.
        flow.Host.StepSeconds(3.2f);
        Assert.True(lose.m_Content!.ActiveSelf);
        Assert.True(lose.m_ContinueButton!.SceneObject.ActiveSelf);
        Assert.True(lose.m_RestartButton!.SceneObject.ActiveSelf);
        int reloads = 0;
        flow.Controller.LevelsController.OnLevelReload += () => reloads++;
        flow.Host.Tap(lose.m_RestartButton.ScreenCenter).Step();
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void The_built_stage_row_marks_level_four_and_closes_when_play_starts()
    {
        using var flow = Flow(out var screens);
        var row = screens().Row;
        Assert.Equal(StageProgressBuilder.k_BarCount, row.m_StageBars.Length);
        // The index is zero-based into m_StageBars: bar 4 is the current stage and bar 3, just
        // before it, is shown as complete.
        Assert.Equal(4, row.currentStageIndex);
        Assert.Equal("StageComplete", row.m_StageBars[3].GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("StageCurrent", row.m_StageBars[4].GetComponent<Image>()!.Sprite!.Name);
        Assert.True(row.m_Content!.ActiveSelf);
        flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.False(row.m_Content.ActiveSelf);
    }
}
