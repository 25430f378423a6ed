/*
 * Plays small fixture levels through the whole game flow and looks for labels by their text, as a
 * player would see them. Game time moves only when the fixture's host is stepped, so each wait is
 * a number of simulated seconds and the order of steps and checks matters. The stored hint key
 * tells whether the hint has been shown, which is how the tests separate "not yet" from "already
 * gone".
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using static Siegefall.Game.Tests.Structures.LevelFixtures;

namespace Siegefall.Game.Tests.Structures;

/// <summary>What the level scenes tell the player on screen: the weak-point hint, and that there is no level at all.</summary>
public class LevelNoticeTests
{
    /// <summary>
    /// Matches the whole text and gives null when no such label is found, so null stands for "no
    /// hint on screen".
    /// </summary>
    static Label? HintLabel() => SceneObject.FindObjectsOfType<Label>().FirstOrDefault(l => l.Text == WeakPointHint.k_Text);

    /// <summary>
    /// Levels count from 1, so 2 loads the second scene in the list. The number is set before
    /// NextLevel, which reads it; then the restart gets 1.1 seconds, the load runs to its end, and
    /// one more step lets the new level start.
    /// </summary>
    static void GoTo(FlowFixture f, int level)
    {
        SLS.Data.Game.Level.Value = level;
        f.Controller.LevelsController.NextLevel();
        f.Host.StepSeconds(1.1f);
        f.StepUntilLoaded();
        f.Host.Step();
    }

    [Fact]
    public void The_weak_point_hint_shows_on_the_first_boss_level_only_and_then_goes()
    {
        using var f = new FlowFixture
        {
            SavedLevel = 1,
            LevelScenes = LevelScenes.FromLevels([("house", Read("house.json")), ("boss-a", Read("boss.json")), ("boss-b", Read("boss.json"))]),
        };
        f.Load().StepUntilLoaded();
        f.Host.Step();
        Assert.Null(HintLabel());
        Assert.Equal(0, Prefs.GetInt(WeakPointHint.k_ShownKey));

        GoTo(f, 2);
        Assert.Equal("boss-a", Building.Instance!.Name);
        // It waits for the "BOSS LEVEL" banner to leave its place first.
        Assert.Null(HintLabel());
        f.Host.StepSeconds(2.5f);
        Assert.NotNull(HintLabel());
        Assert.Equal(1, Prefs.GetInt(WeakPointHint.k_ShownKey));
        // The hint was up at 2.5 seconds after the level started; by 9 seconds it must have gone
        // without any input.
        f.Host.StepSeconds(6.5f);
        Assert.Null(HintLabel());

        GoTo(f, 3);
        Assert.Equal("boss-b", Building.Instance!.Name);
        Assert.Null(HintLabel());
        // Nor on the first boss played again.
        GoTo(f, 2);
        Assert.Null(HintLabel());
    }

    [Fact]
    public void When_a_boss_is_the_first_level_played_the_hint_waits_until_the_tutorial_words_have_gone()
    {
        using var f = new FlowFixture
        {
            SavedLevel = 1,
            LevelScenes = LevelScenes.FromLevels([("boss-a", Read("boss.json"))]),
            Configure = controller => TutorialControllerBuilder.Build(SceneObject.FindObjectOfType<Canvas>()!, controller.m_GameUI),
        };
        f.Load().StepUntilLoaded();
        f.Host.Step();
        var tutorial = SceneObject.FindObjectOfType<OverridedTutorialController>()!;
        Assert.True(tutorial.IsShowing);
        // Three seconds is longer than the 2.5 after which the hint was up in the test above, so
        // here only the tutorial can be holding it back.
        f.Host.StepSeconds(3f);
        Assert.Null(HintLabel());
        Assert.Equal(0, Prefs.GetInt(WeakPointHint.k_ShownKey));

        tutorial.FinishTutorial();
        f.Host.Step(2);
        Assert.NotNull(HintLabel());
    }

    [Fact]
    public void Without_a_level_to_play_the_screen_says_so_and_where_levels_go()
    {
        using var f = new FlowFixture { LevelScenes = [] };
        f.Load();
        // Plain steps instead of StepUntilLoaded, since with an empty list no level will ever
        // finish loading.
        f.Host.Step(3);

        Assert.False(f.Controller.LevelsController.LevelWasLoaded);
        var notice = SceneObject.FindObjectsOfType<Label>().Single(l => l.Text.StartsWith(LevelLibrary.NoLevelsMessage, StringComparison.Ordinal));
        Assert.Contains(LevelLibrary.PlayerDirectory(), notice.Text);
        Assert.Contains("--levels-dir", notice.Text);
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("No level scene to load", StringComparison.Ordinal));
    }
}
