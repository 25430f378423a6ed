/*
 * Builds the in-level HUD with LevelUIBuilder inside a running game flow and checks it while the
 * level loads, starts and reloads. Each test sets flow.Configure before Load, since the builder
 * needs the canvas and controller that exist only while the flow sets up its scene. The returned
 * parts are kept for the asserts, and a tap on FlowFixture.Corner then starts play.
 */
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Screens;

public class LevelUIBuilderTests
{
    [Fact]
    public void The_built_hud_follows_a_level_and_its_restart_button_reloads()
    {
        using var flow = new FlowFixture { SavedLevel = 3 };
        ScreenRig.OneFloorBuildings(flow, 10);
        // Stays null until Load runs the Configure callback, so it may be read only after
        // StepUntilLoaded.
        LevelUIParts parts = null!;
        flow.Configure = controller => parts = LevelUIBuilder.Build(SceneObjectCanvas(), controller.m_GameUI);
        flow.Load().StepUntilLoaded();

        Assert.Same(parts.LevelUI, flow.Controller.GameUI.LevelUI);
        Assert.Equal("3", parts.LevelUI.m_CurrentLevelText!.Text);
        Assert.Equal("4", parts.LevelUI.m_NextLevelText!.Text);
        Assert.False(parts.LevelUI.m_Content!.ActiveSelf);
        Assert.True(parts.CoinsUI.m_Content!.ActiveSelf);
        Assert.NotNull(parts.CoinsUI.MoneyReciver);
        Assert.Equal(10, parts.LevelProgress.m_MaxParts);

        flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.True(parts.LevelUI.m_Content.ActiveSelf);
        var restart = parts.LevelUI.GetComponentInChildren<Button>()!;
        var first = flow.Controller;
        // The old controller is held in first, because after the reload the static Instance refers
        // to a different object.
        flow.Host.Tap(restart.ScreenCenter).StepSeconds(1.2f);
        Assert.NotSame(first, Siegefall.Game.GameController.Instance);
    }

    [Fact]
    public void The_built_boss_banner_pops_up_under_the_hud_and_goes_away()
    {
        using var flow = new FlowFixture();
        ScreenRig.OneFloorBuildings(flow, 10, boss: true);
        LevelUIParts parts = null!;
        flow.Configure = controller => parts = LevelUIBuilder.Build(SceneObjectCanvas(), controller.m_GameUI);
        flow.Load().StepUntilLoaded();
        flow.Host.Tap(FlowFixture.Corner).Step();
        var banner = parts.LevelUI.GetComponentInChildren<PopUpTextAnimation>();
        Assert.NotNull(banner);
        flow.Host.StepSeconds(0.3f);
        Assert.Equal("BOSS LEVEL", banner!.GetComponentInChildren<Label>()!.Text);
        // The banner must be destroyed, not merely hidden, so the reference found earlier is asked
        // for IsDestroyed.
        flow.Host.StepSeconds(3f);
        Assert.True(banner.SceneObject.IsDestroyed);
    }

    static Canvas SceneObjectCanvas() => Siegefall.Engine.SceneObject.FindObjectOfType<Canvas>()!;
}
