/*
 * Tests the tutorial's hand hint, which comes and goes with play, idleness, the shop and the
 * store, and its text, which leads the player to the first shot. Rig wraps a FlowFixture: it picks
 * the saved level, adds the needed screens with the builders through the Configure callback, and
 * loads. The tests then tap, drag, open screens or end the level, and check whether the hint or
 * label is active. Timing rests on the idle delay of 5 s that Rig sets.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.UI;

/// <summary>The tutorial's hint and text, built as the main scene builds them, on a plain level flow.</summary>
public class TutorialTests
{
    /// <summary>
    /// The three screen fields are filled by the Configure callback, so they are usable only once a
    /// level has been loaded.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public TutorialController Tutorial = null!;
        public CannonShopUI Shop = null!;
        public MiniStoreUI Store = null!;

        public Rig(int level, bool loadNow = true)
        {
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            // Assigned before Load, which needs it for setting up the scene. Inside, the stage
            // progress row is built before the mini store, because the store's builder takes that
            // row.
            Flow.Configure = controller =>
            {
                // Fixed values keep the tests independent of the controller's defaults: waits of
                // 5.2 or 6 s are past this delay, and a drag of 200 is well past the swipe
                // distance.
                controller.m_InputController.UserDelay = 5f;
                controller.m_InputController.swipeMinDistance = 40f;
                var canvas = SceneObject.FindObjectOfType<Canvas>()!;
                var row = StageProgressBuilder.Build(canvas, controller.m_GameUI);
                Shop = CannonShopUIBuilder.Build(canvas.Transform, controller, CannonCatalogue.Create(withPictures: false));
                Store = MiniStoreUIBuilder.Build(canvas, CannonCatalogue.Create(withPictures: false), row);
                Tutorial = TutorialControllerBuilder.Build(canvas, controller.m_GameUI);
            };
            if (loadNow) Flow.Load().StepUntilLoaded();
        }

        /// <summary>
        /// Read through Tutorial on each use, so it follows whichever controller Configure built
        /// last.
        /// </summary>
        public SceneObject Hint => Tutorial.tutorialItems[0]!;
        public OverridedTutorialController Text => SceneObject.FindObjectOfType<OverridedTutorialController>()!;

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void Level_two_shows_the_hint_the_start_hides_it_idleness_brings_it_back_a_swipe_hides_it_and_after_a_win_it_stays_away()
    {
        using var rig = new Rig(level: 2);
        var host = rig.Flow.Host;
        Assert.True(rig.Hint.ActiveSelf);
        host.Tap(FlowFixture.Corner).Step();
        Assert.False(rig.Hint.ActiveSelf);

        // Just over the idle delay of 5 s, so the hint has come back by now.
        host.StepSeconds(5.2f);
        Assert.True(rig.Hint.ActiveSelf);
        // A drag well past the swipe distance, held past the hold threshold.
        host.PointerDown(100, 600).Step(20).PointerMove(300, 600).Step(5).PointerUp().Step();
        Assert.False(rig.Hint.ActiveSelf);

        rig.Flow.Controller.GameManager.WinLevel();
        // Idleness this long brought the hint back during play; after the win it must not.
        host.StepSeconds(6f);
        Assert.False(rig.Hint.ActiveSelf);
    }

    [Fact]
    public void Game_over_hides_the_hint_for_good_but_the_mini_store_closing_brings_it_back()
    {
        using var rig = new Rig(level: 1);
        var host = rig.Flow.Host;
        Assert.True(rig.Hint.ActiveSelf);
        rig.Flow.Controller.GameManager.GameOver();
        Assert.False(rig.Hint.ActiveSelf);
        host.StepSeconds(6f);
        Assert.False(rig.Hint.ActiveSelf);
        // Waiting no longer helps after a game over, but closing the mini store still shows the
        // hint again.
        rig.Store.Close();
        Assert.True(rig.Hint.ActiveSelf);
    }

    [Fact]
    public void The_shop_before_play_hides_the_hint_and_brings_it_back_after_the_start_it_leaves_it_alone()
    {
        using var rig = new Rig(level: 3);
        // Level 3 is the mini store's: the store took the hint away and closing it brings it back.
        Assert.False(rig.Hint.ActiveSelf);
        rig.Store.SkipButtonClick();
        Assert.True(rig.Hint.ActiveSelf);
        rig.Shop.Show();
        Assert.False(rig.Hint.ActiveSelf);
        rig.Shop.Close();
        Assert.True(rig.Hint.ActiveSelf);

        // The same Show and Close as above, now with play begun: the hint must stay as the start
        // left it.
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.False(rig.Hint.ActiveSelf);
        rig.Shop.Show();
        rig.Shop.Close();
        Assert.False(rig.Hint.ActiveSelf);
    }

    [Fact]
    public void A_late_first_level_shows_the_hint_once_per_run_and_the_next_level_does_not()
    {
        using var rig = new Rig(level: 7);
        Assert.True(rig.Hint.ActiveSelf);
        // The saved level has to change before the restart, since the reload picks its level from
        // there.
        SLS.Data.Game.Level.Value = 8;
        rig.Flow.Controller.LevelsController.RestartLevel();
        // The old controller has already loaded its level, so waiting for LevelWasLoaded alone
        // could end at once; the wait also asks for a different instance.
        var first = rig.Flow.Controller;
        Assert.True(rig.Flow.Host.StepUntil(() => GameController.Instance != first && GameController.Instance!.LevelsController.LevelWasLoaded, 300));
        Assert.False(rig.Hint.ActiveSelf);
    }

    [Fact]
    public void The_text_tutorial_asks_for_a_tap_then_how_to_aim_is_finished_by_the_first_shot_and_then_stays_passed()
    {
        using var rig = new Rig(level: 1);
        var text = rig.Text;
        var label = text.TutorialLabel!;
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("TAP TO PLAY", label.Text);
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.Equal("ADJUST POWER\nAND\nANGLE", label.Text);

        // No cannon is fired: raising the ammunition counter is enough, and the tutorial notices
        // it on the next frame.
        SLS.WastedAmmos++;
        rig.Flow.Host.Step();
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(OverridedTutorialController.k_TutorialPassedKey));
        // Single also requires exactly one JSON file in the folder. Finding the key there shows
        // that the flag reached the disk and not just memory.
        Assert.Contains("TutorialPassed", File.ReadAllText(Directory.GetFiles(rig.Flow.Folder, "*.json").Single()));

        // Starting the tutorial again must do nothing visible, because the passed flag is now set.
        text.StartTutorial();
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_presses_drags_and_comes_back_in_one_cycle()
    {
        using var rig = new Rig(level: 1);
        var hold = rig.Hint.GetComponent<Tutorial_HoldToMove>()!;
        var hand = hold.hand!;
        var rest = hand.AnchoredPosition;
        // One cycle is a press, a drag out, a drag back, a release and a pause. With m, p and i
        // for the move, press and interval times, that is 2m + 2p + i.
        float cycle = 2f * hold.moveTime + 2f * hold.pressTime + hold.interval;
        rig.Flow.Host.StepSeconds(hold.pressTime + hold.moveTime);
        Assert.True(Vector2.Distance(hand.AnchoredPosition, rest) > 100f, $"the hand did not drag: {hand.AnchoredPosition}");
        // Together with the first wait this stops 0.1 s before the next cycle would begin, so the
        // hand must be at rest again and back at its normal size.
        rig.Flow.Host.StepSeconds(cycle - hold.pressTime - hold.moveTime - 0.1f);
        Assert.True(Vector2.Distance(hand.AnchoredPosition, rest) < 1f);
        Assert.Equal(1f, hand.LocalScale.X, 2);
    }
}
