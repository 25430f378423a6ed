/*
 * Checks the screen that offers a new cannon after a won milestone, and the ways to leave it for
 * the next level. The Rig does the whole lead-in: it loads a level, taps to start, wins, waits and
 * presses Continue on the win screen, so a test begins with the unlock screen already decided.
 * From there a test takes the cannon free, by video or not at all, and checks three things: the
 * catalogue and save, the interstitial count and the number of level reloads. The rating popup is
 * a static service, so the Rig swaps it and puts the old one back on disposal.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Progression;

/// <summary>The cannon unlock screen between a won unlock milestone and the next level, built as the main scene builds it.</summary>
public class UnlockCannonTests
{
    /// <summary>A popup that decides not to show and so never calls back.</summary>
    sealed class SilentPopup : IRateAppPopup
    {
        public int Shows;
        /// <summary>
        /// Drops the callback, so the screen has to offer another way on.
        /// </summary>
        public void Show(Action onClosed) => Shows++;
    }

    /// <summary>
    /// UnlockAtLevel 50 is out of reach of the levels won here, so a cannon that becomes unlocked
    /// was unlocked by the screen and not by the raised level. The sprite takes the type's name so
    /// that picture and label can be compared.
    /// </summary>
    static CannonShopData Entry(CannonType type, AmmoType ammo, int count, bool owned = false) => new()
    {
        CannonType = type,
        AmmoType = ammo,
        ProjectileCount = count,
        CannonSprite = new Sprite(type.ToString(), new Texture2D(2, 2)),
        UnlockAtLevel = 50,
        IsPurchased = owned,
        IsUnlocked = owned,
    };

    /// <summary>Catapult owned, then Trebuchet (10 rocks) and Mortar (5 sticky bombs) locked.</summary>
    static CannonShopData[] Catalogue() =>
    [
        Entry(CannonType.Catapult, AmmoType.Shrapnel, 20, owned: true),
        Entry(CannonType.Trebuchet, AmmoType.LargeRock, 10),
        Entry(CannonType.Mortar, AmmoType.StickyBomb, 5),
    ];

    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public readonly CannonShopDatabase Catalogue;
        public WinUI Win = null!;
        public UnlockCannonUI Unlock = null!;
        public int Reloads;
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the popup that was
        /// set before the rig replaced it.
        /// </summary>
        readonly IRateAppPopup previousPopup = AnalyticsServices.RateAppPopup;

        /// <summary>Level <paramref name="level"/> is loaded and won; the win screen's Continue is pressed when <paramref name="continueFromWin"/>.</summary>
        public Rig(int level, CannonShopData[] entries, bool continueFromWin = true, IRateAppPopup? popup = null)
        {
            if (popup is not null) AnalyticsServices.RateAppPopup = popup;
            Catalogue = new CannonShopDatabase(entries);
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            Flow.Configure = controller =>
            {
                using (Runtime.Current.DeferAwake())
                {
                    AdsBuilder.Build();
                }
                var canvas = SceneObject.FindObjectOfType<Canvas>()!;
                var ui = controller.m_GameUI;
                LevelUIBuilder.Build(canvas, ui);
                // Kept in a local because the unlock screen's builder needs the row.
                var row = StageProgressBuilder.Build(canvas, ui);
                CannonShopUIBuilder.Build(canvas.Transform, controller, Catalogue);
                Win = WinUIBuilder.Build(canvas, ui);
                Unlock = UnlockCannonUIBuilder.Build(canvas, row);
                // Counts reloads as the sign that the game has moved on to the next level.
                controller.m_LevelsController.OnLevelReload += () => Reloads++;
            };
            Flow.Load().StepUntilLoaded();
            Flow.Host.Tap(FlowFixture.Corner).Step();
            Flow.Controller.GameManager.WinLevel();
            // Leaves the rig on the win screen, with the unlock screen not yet asked to show.
            if (!continueFromWin) return;
            // Gives the win screen time to play out before its Continue is pressed.
            Flow.Host.StepSeconds(4f);
            Win.ContinueButtonClick();
            Flow.Host.Step();
        }

        public bool Shown => Unlock.m_Content!.ActiveSelf;
        public static bool On(Button? button) => button!.SceneObject.ActiveSelf;
        public bool Confetti => Unlock.m_Conffeti!.SceneObject.ActiveSelf;
        /// <summary>
        /// Read from the debug window of this host's runtime, so interstitials of other rigs do not
        /// count.
        /// </summary>
        public int InterstitialShows => DebugLogWindow.For(Flow.Host.Runtime).Entries.Count(e => e.Key == "ShowInterstitial");
        /// <summary>
        /// Null when the save has no entry for the type, which keeps a missing entry apart from a
        /// count of 0.
        /// </summary>
        public int? Ammo(AmmoType type) => SLS.GetAmmo(type)?.Value;

        public void Dispose()
        {
            // The popup is static and would otherwise leak into later tests.
            AnalyticsServices.RateAppPopup = previousPopup;
            Flow.Dispose();
        }
    }

    [Fact]
    public void Everything_but_the_panel_starts_hidden()
    {
        using var rig = new Rig(2, Catalogue(), continueFromWin: false);
        Assert.False(rig.Shown);
        foreach (var button in new[] { rig.Unlock.m_GetByAdButton, rig.Unlock.m_GetFreeButton, rig.Unlock.m_ContinueButton, rig.Unlock.m_SkipButton })
            Assert.False(Rig.On(button));
        Assert.False(rig.Confetti);
    }

    [Fact]
    public void Winning_level_three_offers_the_next_cannon_free_with_confetti_and_no_skip_then_rates_and_moves_on()
    {
        var popup = new DesktopRateAppPopup();
        // Level 3 is the milestone with a free cannon. Trebuchet is expected because it is the
        // first locked entry, at index 1.
        using var rig = new Rig(3, Catalogue(), popup: popup);
        Assert.False(rig.Win.m_Content!.ActiveSelf);
        Assert.True(rig.Shown);
        Assert.Equal("Trebuchet", rig.Unlock.m_CannonNameText!.Text);
        Assert.Equal("Trebuchet", rig.Unlock.m_CannonImage!.Sprite!.Name);
        Assert.True(Rig.On(rig.Unlock.m_GetFreeButton));
        Assert.True(rig.Confetti);
        Assert.False(Rig.On(rig.Unlock.m_GetByAdButton));
        // Well past the three seconds after which skip appears on other milestones, so its absence
        // here is not a matter of timing.
        rig.Flow.Host.StepSeconds(5f);
        Assert.False(Rig.On(rig.Unlock.m_SkipButton));
        Assert.Equal(0, rig.Reloads);

        SLS.SetAmmo(AmmoType.LargeRock, 3);
        rig.Unlock.GetFreeButtonClick();
        Assert.Equal(1, popup.ShowCount);
        Assert.True(rig.Catalogue.GetCannon(1).IsPurchased);
        Assert.Contains(1, SLS.GetAllPurchasedCannons());
        Assert.Equal(10, rig.Ammo(AmmoType.LargeRock)); // replaced, not added to the 3 there were
        Assert.False(Rig.On(rig.Unlock.m_GetFreeButton));
        Assert.Equal(1, rig.InterstitialShows);
        // Already 1 right after the click, so this popup calls back at once and no further step is
        // needed.
        Assert.Equal(1, rig.Reloads);
        Assert.Equal(4, SLS.Data.Game.Level.Value); // NextLevel goes on from the raised level
    }

    [Fact]
    public void A_rating_popup_that_never_calls_back_leaves_the_skip_button_to_go_on()
    {
        var popup = new SilentPopup();
        using var rig = new Rig(3, Catalogue(), popup: popup);
        // The cannon is taken but the popup stays silent, so nothing reloads until skip is
        // pressed.
        rig.Unlock.GetFreeButtonClick();
        Assert.Equal(1, popup.Shows);
        Assert.Equal(0, rig.Reloads);
        Assert.True(Rig.On(rig.Unlock.m_SkipButton));
        rig.Unlock.SkipButtonClick();
        rig.Unlock.PopupClosedMethod(); // a late callback asks for nothing more
        Assert.Equal(1, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
    }

    [Fact]
    public void On_other_milestones_skip_shows_after_three_seconds_and_leaves_the_cannon_unlocked_but_not_bought()
    {
        // Level 6 is the other kind of unlock milestone, where the cannon costs a video.
        using var rig = new Rig(6, Catalogue());
        Assert.True(rig.Shown);
        Assert.True(Rig.On(rig.Unlock.m_GetByAdButton));
        Assert.False(Rig.On(rig.Unlock.m_GetFreeButton));
        Assert.False(rig.Confetti);
        // The cannon on offer is unlocked and saved as soon as the screen opens.
        Assert.True(rig.Catalogue.GetCannon(1).IsUnlocked);
        Assert.Contains(1, SLS.GetAllUnlockedCannons());
        Assert.False(rig.Catalogue.GetCannon(2).IsUnlocked);

        // The two waits bracket the three-second delay: skip is still hidden at 2.8 s and visible
        // at 3.2 s.
        rig.Flow.Host.StepSeconds(2.8f);
        Assert.False(Rig.On(rig.Unlock.m_SkipButton));
        rig.Flow.Host.StepSeconds(0.4f);
        Assert.True(Rig.On(rig.Unlock.m_SkipButton));

        rig.Unlock.SkipButtonClick();
        // The second press must do nothing, or the next level would be asked for twice and both
        // counts would be 2.
        rig.Unlock.SkipButtonClick();
        Assert.Equal(1, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
        Assert.False(rig.Catalogue.GetCannon(1).IsPurchased);
        Assert.DoesNotContain(1, SLS.GetAllPurchasedCannons());
    }

    [Fact]
    public void Taking_the_cannon_by_video_hides_skip_for_good_fills_its_ammunition_and_continue_moves_on_without_an_interstitial()
    {
        using var rig = new Rig(6, Catalogue());
        // Starting from 7 tells a refill to 10 apart from an addition, which would give 17.
        SLS.SetAmmo(AmmoType.LargeRock, 7);
        // The video is started before skip is due at three seconds. Its delay then runs out during
        // the video and the later wait, and skip must still not appear.
        rig.Flow.Host.StepSeconds(1f);
        rig.Unlock.GetByAdButtonClick();
        rig.Flow.Host.StepSeconds(3.5f); // the simulated video, in real time
        Assert.True(Rig.On(rig.Unlock.m_ContinueButton));
        Assert.False(Rig.On(rig.Unlock.m_GetByAdButton));
        Assert.True(rig.Confetti);
        Assert.Equal(10, rig.Ammo(AmmoType.LargeRock));
        Assert.True(rig.Catalogue.GetCannon(1).IsPurchased);
        rig.Flow.Host.StepSeconds(5f);
        Assert.False(Rig.On(rig.Unlock.m_SkipButton));

        rig.Unlock.ContinueButtonClick();
        Assert.Equal(0, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
    }

    [Fact]
    public void With_nothing_left_to_unlock_the_screen_goes_straight_on_to_the_next_level()
    {
        var all = Catalogue();
        // Just IsUnlocked is set, so the cannons count as nothing to offer although two of them
        // are not purchased.
        foreach (var entry in all) entry.IsUnlocked = true;
        using var rig = new Rig(3, all);
        Assert.False(rig.Shown);
        Assert.Null(rig.Unlock.m_LockedCannon);
        // The rig's own Continue press has already led through the empty screen, so the
        // interstitial and the reload have happened by now.
        Assert.Equal(1, rig.InterstitialShows);
        Assert.Equal(1, rig.Reloads);
    }
}
