/*
 * Wins a level in a headless game and checks the win screen that follows: how spent and leftover
 * shots become coins, when the money is paid and what the buttons do. Each test builds a Rig,
 * which wires a WinUI by hand, loads the game and wins the level, so a test's clock starts at the
 * win. From there it steps time, calls the button handlers directly and reads labels, money and
 * counters. Delays add up over the StepSeconds calls, so changing one step shifts the checks after
 * it.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Screens;

public class WinScreenTests
{
    /// <summary>
    /// Owns the flow fixture and disposes it with the test. The null! members are filled by the
    /// Configure callback while the game loads, so nothing may read them earlier; Row stays null
    /// unless withRow is true.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public WinUI Win = null!;
        public MoneyAnimator Animator = null!;
        public StageProgress? Row;
        public Button Continue = null!, X2 = null!, X3 = null!, Skip = null!;
        public Label Total = null!, Wasted = null!, WastedMoney = null!, Saved = null!, SavedMoney = null!;
        public ParticleEffect Confetti = null!;
        public int Reloads;

        /// <summary>A level won at <paramref name="level"/>, with the stage row when <paramref name="withRow"/>.</summary>
        public Rig(int level, int wasted = 4, int shrapnel = 6, int saved = 10, bool withRow = false, int coins = 5)
        {
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            // Has to be assigned before Load, because the callback hangs the hand-built panels on
            // the controller while the game comes up.
            Flow.Configure = controller =>
            {
                // Awake is held back until the whole ads object stands, the same way
                // AdsFixture.Build does it.
                using (Runtime.Current.DeferAwake())
                {
                    AdsBuilder.Build();
                }
                var coinsUI = ScreenRig.Panel<CoinsUI>("CoinsUI", autoHide: false);
                coinsUI.m_MoneyReciver = RectTransform.Create("Receiver", coinsUI.m_Content!.Transform).Transform;
                controller.m_GameUI.m_CoinsUI = coinsUI;
                // Without the row no unlock milestone can be reached through it, so the other
                // tests see the ordinary Continue and Skip behaviour.
                if (withRow)
                {
                    Row = ScreenRig.Panel<StageProgress>("StageProgress", autoHide: false);
                    Row.m_StageBars = Enumerable.Range(0, 8)
                        .Select(i => RectTransform.Create("Bar" + i, Row.m_Content!.Transform).SceneObject)
                        .Select(o => { o.AddComponent<Image>(); return o.AddComponent<StageBar>(); }).ToArray();
                    controller.m_GameUI.m_StageProgress = Row;
                }

                Win = ScreenRig.Panel<WinUI>("WinUI");
                var content = Win.m_Content!.Transform;
                Button Make(string name) => RectTransform.Create(name, content).SceneObject.AddComponent<Button>();
                Win.m_ContinueButton = Continue = Make("Continue");
                Win.m_GetX2RewardButton = X2 = Make("X2");
                Win.m_GetX3RewardButton = X3 = Make("X3");
                Win.m_SkipButton = Skip = Make("Skip");
                Win.m_TotalMoneyText = Total = ScreenRig.Label(Win, "Total");
                Win.m_WastedAmmosText = Wasted = ScreenRig.Label(Win, "Wasted");
                Win.m_WastedAmmosMoneyText = WastedMoney = ScreenRig.Label(Win, "WastedMoney");
                Win.m_SavedAmmosText = Saved = ScreenRig.Label(Win, "Saved");
                Win.m_SavedAmmosMoneyText = SavedMoney = ScreenRig.Label(Win, "SavedMoney");
                Win.m_Background = ScreenRig.FilledImage(Win, "Background");
                Confetti = RectTransform.Create("Confetti", content).SceneObject.AddComponent<ParticleEffect>();
                // Switched off so that isPlaying can turn true only when the win screen starts the
                // effect.
                Confetti.playOnAwake = false;
                Win.m_Effects = [Confetti];
                Animator = RectTransform.Create("Animator", content).SceneObject.AddComponent<MoneyAnimator>();
                Animator.m_MoneySender = content;
                // The number of coin images that fly. Zero is a valid case and has its own test,
                // where no coin lands to trigger the payment.
                Animator.m_MoneyImageCount = coins;
                Animator.m_MoneyImage = new Template("Coin", parent => RectTransform.Create("Coin", parent).SceneObject);
                Win.m_MoneyAnimator = Animator;
                controller.m_GameUI.m_WinUI = Win;
                // Counts level reloads, which is how the tests see that the screen moved on.
                controller.m_LevelsController.OnLevelReload += () => Reloads++;
            };
            Flow.Load().StepUntilLoaded();
            // The shrapnel left over is what the Saved label counts, at 5 coins each. SavedAmmos
            // is set as well but does not enter the payout: with the defaults it is 10 while the
            // label reads x6.
            SLS.SetAmmo(AmmoType.Shrapnel, shrapnel);
            SLS.WastedAmmos = wasted;
            SLS.SavedAmmos = saved;
            Flow.Host.Tap(FlowFixture.Corner).Step();
            Flow.Controller.GameManager.WinLevel();
        }

        public int Money => SLS.Data.Game.Money.Value;
        public bool Shown => Win.m_Content!.ActiveSelf;
        /// <summary>
        /// Reads the button's own active flag, so a button can count as on while the panel around
        /// it is hidden.
        /// </summary>
        public bool On(Button b) => b.SceneObject.ActiveSelf;
        /// <summary>
        /// Counts log entries for the request, which InterstitialVideo writes even when no ad is
        /// ready. It therefore measures how often the screen asked, not how often an ad was seen.
        /// </summary>
        public int InterstitialShows => DebugLogWindow.For(Flow.Host.Runtime).Entries.Count(e => e.Key == "ShowInterstitial");

        public void Dispose() => Flow.Dispose();
    }

    /// <summary>
    /// Follows the normal course with the defaults: 4 wasted × 2 = 8 and 6 left × 5 = 30, so 38 in
    /// total and 76 after the extra reward.
    /// </summary>
    [Fact]
    public void The_counts_turn_into_coins_that_are_paid_when_they_land_and_the_extra_reward_pays_again()
    {
        using var rig = new Rig(level: 4);
        // The two steps bracket the opening delay: still hidden at 0.45 s, shown by 0.55 s.
        rig.Flow.Host.StepSeconds(0.45f);
        Assert.False(rig.Shown);
        rig.Flow.Host.StepSeconds(0.1f);
        Assert.True(rig.Shown);
        Assert.True(rig.On(rig.X2));
        Assert.False(rig.On(rig.X3));
        Assert.False(rig.On(rig.Continue));
        Assert.False(rig.On(rig.Skip));

        rig.Flow.Host.StepSeconds(1.3f);
        Assert.Equal("x4", rig.Wasted.Text);
        Assert.Equal("8", rig.WastedMoney.Text);
        Assert.Equal("x6", rig.Saved.Text);
        Assert.Equal("30", rig.SavedMoney.Text);
        Assert.Equal("38", rig.Total.Text);
        // The labels have finished counting at 1.85 s, yet nothing is credited until the coins
        // land.
        Assert.Equal(0, rig.Money);
        rig.Flow.Host.StepSeconds(1.8f);
        Assert.Equal(38, rig.Money);

        rig.Win.GetX2RewardButtonClick();
        rig.Flow.Host.StepSeconds(3.5f); // the simulated video
        Assert.Equal("76", rig.Total.Text);
        Assert.True(rig.On(rig.Continue));
        Assert.False(rig.On(rig.X2));
        Assert.False(rig.On(rig.Skip));
        rig.Flow.Host.StepSeconds(2f);
        Assert.Equal(76, rig.Money);
        Assert.False(rig.On(rig.Skip));
    }

    /// <summary>
    /// The payout must follow shots left and shots fired, not the units the level granted. First
    /// row: 6 × 5 + 5 × 2 = 40, and 80 after the extra reward.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 6)]   // fewer units granted than shots fired
    [InlineData(8, 0, 9)]   // the level topped nothing up: 9 left × 5 + 8 × 2 = 61
    public void The_extra_reward_pays_the_base_reward_once_more_whatever_the_level_granted(int wasted, int saved, int shrapnel)
    {
        using var rig = new Rig(level: 4, wasted: wasted, saved: saved, shrapnel: shrapnel);
        int expectedBase = shrapnel * 5 + wasted * 2;
        rig.Flow.Host.StepSeconds(4f);
        Assert.Equal(expectedBase, rig.Money);
        rig.Win.GetX2RewardButtonClick();
        rig.Flow.Host.StepSeconds(3.5f);
        Assert.Equal((expectedBase * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Total.Text);
        rig.Flow.Host.StepSeconds(2f);
        Assert.Equal(expectedBase * 2, rig.Money);
    }

    /// <summary>
    /// Guards against the count-up writing its own end value, 38, over the doubled 76 when it
    /// finishes after the video.
    /// </summary>
    [Fact]
    public void The_extra_reward_taken_during_the_count_up_keeps_the_doubled_total()
    {
        using var rig = new Rig(level: 4);
        rig.Flow.Host.StepSeconds(0.6f);
        rig.Win.GetX2RewardButtonClick();  // while the counts are still running
        rig.Flow.Host.StepSeconds(3.3f);    // the video
        rig.Flow.Host.StepSeconds(2f);      // the count-up would end meanwhile
        Assert.Equal("76", rig.Total.Text);
        rig.Flow.Host.StepSeconds(2f);
        Assert.Equal(76, rig.Money);
    }

    /// <summary>
    /// At level 1 the triple replaces the double and needs no video: its effect is checked straight
    /// after the click, with no step between.
    /// </summary>
    [Fact]
    public void After_the_first_level_the_free_triple_waits_for_the_first_coin_to_land()
    {
        using var rig = new Rig(level: 1);
        rig.Flow.Host.StepSeconds(0.6f);
        Assert.False(rig.On(rig.X2));
        Assert.True(rig.On(rig.X3));
        rig.Flow.Host.StepSeconds(1.5f);
        // Pressed 2.1 s after the win, before canAnim is set, so the click must change nothing.
        rig.Win.GetX3RewardButtonClick();
        Assert.False(rig.On(rig.Continue));

        rig.Flow.Host.StepSeconds(1.8f);
        Assert.True(rig.Flow.Controller.canAnim);
        rig.Win.GetX3RewardButtonClick();
        Assert.True(rig.On(rig.Continue));
        Assert.False(rig.On(rig.X3));
    }

    /// <summary>
    /// Skip turns on between 3.6 and 3.9 s after the win. Both sides of the level limit are
    /// covered: 2 asks for no interstitial, 3 does, and the level reloads once either way.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(8, 1)]
    public void Skip_appears_late_and_shows_an_interstitial_from_level_three_on(int level, int interstitials)
    {
        using var rig = new Rig(level);
        rig.Flow.Host.StepSeconds(3.6f);
        Assert.False(rig.On(rig.Skip));
        rig.Flow.Host.StepSeconds(0.3f);
        Assert.True(rig.On(rig.Skip));
        rig.Win.SkipButtonClick();
        Assert.Equal(interstitials, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
    }

    [Fact]
    public void Continue_goes_to_the_next_level_without_an_interstitial()
    {
        using var rig = new Rig(level: 5);
        rig.Flow.Host.StepSeconds(2f);
        rig.Win.ContinueButtonClick();
        Assert.Equal(0, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
    }

    /// <summary>
    /// Level 3 would normally bring an interstitial and a reload on Skip. With the stage row
    /// present the milestone takes precedence: the panel hides, OnClose is raised once and neither
    /// happens.
    /// </summary>
    [Fact]
    public void On_a_cannon_unlock_milestone_continue_and_skip_close_the_screen_instead_of_moving_on()
    {
        using var rig = new Rig(level: 3, withRow: true);
        Assert.True(rig.Win.isUnlockCannonReached);
        rig.Flow.Host.StepSeconds(4f);
        int closes = 0;
        rig.Win.OnClose += () => closes++;
        rig.Win.SkipButtonClick();
        Assert.False(rig.Shown);
        Assert.Equal(1, closes);
        Assert.Equal(0, rig.Reloads);
        Assert.Equal(0, rig.InterstitialShows);
        // Continue pressed after the close must not reload the level either.
        rig.Win.ContinueButtonClick();
        Assert.Equal(0, rig.Reloads);
    }

    [Fact]
    public void Confetti_replays_every_two_seconds_and_the_background_fades_in()
    {
        using var rig = new Rig(level: 4);
        rig.Flow.Host.StepSeconds(0.6f);
        Assert.True(rig.Confetti.isPlaying);
        rig.Flow.Host.StepSeconds(1.2f);
        Assert.Equal(Color.White, rig.Win.m_Background!.Color);
        // Stopped and cleared by hand at 1.8 s, so that playing again at 2.8 s proves a replay and
        // not a first burst that is still running.
        rig.Confetti.Stop();
        rig.Confetti.Clear();
        rig.Flow.Host.StepSeconds(1f);
        Assert.True(rig.Confetti.isPlaying);
    }

    /// <summary>
    /// No coin can land here, so the payment has to come from the animator's wait instead. It falls
    /// between 2.65 and 2.85 s after the win; without it the player would get nothing.
    /// </summary>
    [Fact]
    public void With_no_coin_images_the_reward_is_paid_when_the_animator_wait_is_over()
    {
        using var rig = new Rig(level: 4, coins: 0);
        rig.Flow.Host.StepSeconds(0.5f + 1.25f + 0.9f);
        Assert.Equal(0, rig.Money);
        rig.Flow.Host.StepSeconds(0.2f);
        Assert.Equal(38, rig.Money);
    }

    /// <summary>
    /// Leaving must settle base and extra reward together, 38 + 38 = 76, at the click itself. Coins
    /// still in flight must then find nothing left to pay, or the money would exceed 76.
    /// </summary>
    [Fact]
    public void Leaving_before_the_coins_land_still_pays_every_reward_once()
    {
        using var rig = new Rig(level: 4);
        rig.Flow.Host.StepSeconds(0.6f);
        rig.Win.GetX2RewardButtonClick();        // taken while the counts are still running
        rig.Flow.Host.StepSeconds(3.3f);          // the video; game time stands still meanwhile
        Assert.True(rig.On(rig.Continue));
        Assert.Equal(0, rig.Money);
        rig.Win.ContinueButtonClick();
        Assert.Equal(76, rig.Money);
        rig.Flow.Host.StepSeconds(1.2f);          // coins that land meanwhile add nothing more; then the reload
        Assert.Equal(76, SLS.Data.Game.Money.Value);
        Assert.Equal(1, rig.Reloads);
    }
}
