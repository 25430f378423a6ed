/*
 * Exercises DesktopAdsMediation without the main scene, so no overlay takes part and an
 * interstitial closes by itself when its time is up. The long test goes through the AdController
 * wrappers on the Android platform, because elsewhere RewardedVideo plays its own simulation and
 * never reaches the SDK. The other two put the component on a bare object and call it directly, to
 * see its error codes and its check of the key.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Ads;

/// <summary>The desktop stand-in, driven through the wrappers as on a phone.</summary>
public class DesktopAdsMediationTests
{
    [Fact]
    public void Videos_load_after_a_short_real_delay_play_for_two_real_seconds_and_report_in_order()
    {
        using var f = new AdsFixture(RuntimePlatform.Android);
        var controller = f.Build();
        var sdk = Assert.IsType<DesktopAdsMediation>(controller.Mediation);
        int rewards = 0;

        // Nothing has loaded yet, so this request is refused. Its handler must not run later
        // either: the count after the real video is 1, not 2.
        controller.RewardedVideo.ShowRewardVideo(() => rewards++);
        Assert.Contains(("ShowVideo", "IRewardedVideoAds.IsAvailable - False"), f.EntriesOf("RewardedVideo"));

        // The extra 0.05 s puts the check just past the load delay, which runs again after each
        // shown ad.
        f.Host.StepSeconds(sdk.LoadSeconds + 0.05f);
        Assert.True(sdk.RewardedVideo.IsAvailable());
        Assert.True(sdk.Interstitial.IsReady());
        Assert.True(sdk.DesktopBanner.IsShown);
        Assert.Equal(BannerPosition.Bottom, sdk.DesktopBanner.Position);

        controller.RewardedVideo.ShowRewardVideo(() => rewards++);
        Assert.Equal(0f, GameTime.TimeScale);
        f.Host.StepSeconds(sdk.VideoSeconds - 0.1f);
        Assert.Equal(0, rewards);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, rewards);
        Assert.Equal(1f, GameTime.TimeScale);
        f.Host.StepSeconds(sdk.LoadSeconds + 0.05f);
        Assert.True(sdk.RewardedVideo.IsAvailable());

        controller.InterstitialVideo.ShowInterstitial();
        Assert.Equal(0f, GameTime.TimeScale);
        // Showing uses up the loaded ad at once; the next becomes ready only after the close and
        // another load delay.
        Assert.False(sdk.Interstitial.IsReady());
        f.Host.StepSeconds(sdk.VideoSeconds + 0.05f);
        Assert.Equal(1f, GameTime.TimeScale);
        f.Host.StepSeconds(sdk.LoadSeconds + 0.05f);
        Assert.True(sdk.Interstitial.IsReady());

        // The query skips the refused first request and starts at the second. The filter drops
        // banner and interstitial keys that may lie between. Availability changes twice: before
        // the video opens and after it has closed and reloaded.
        var keys = f.Entries.Select(e => e.Key).ToList();
        Assert.Equal(
        [
            "ShowRewardVideo", "RewardedVideoAvailabilityChangedEvent", "RewardedVideoAdOpenedEvent", "RewardedVideoAdStartedEvent",
            "RewardedVideoAdEndedEvent", "RewardedVideoAdRewardedEvent", "RewardedVideoAdClosedEvent", "RewardedVideoAvailabilityChangedEvent",
        ], keys.SkipWhile(k => k != "ShowRewardVideo").Skip(1).SkipWhile(k => k != "ShowRewardVideo").Where(k => k.StartsWith("Rewarded", StringComparison.Ordinal) || k == "ShowRewardVideo"));
        Assert.Contains("BannerAdLoadedEvent", keys);
        Assert.Contains("InterstitialAdShowSucceededEvent", keys);
    }

    /// <summary>
    /// Init is deliberately not called. One list collects all failures in call order: 508 for the
    /// load, then 509 for each show. They arrive without a step, so they are raised inside the
    /// calls.
    /// </summary>
    [Fact]
    public void Before_init_loads_fail_and_shows_with_nothing_loaded_fail_with_a_code()
    {
        using var f = new AdsFixture();
        var sdk = new SceneObject("Sdk").AddComponent<DesktopAdsMediation>();
        var failures = new List<AdError>();
        sdk.Interstitial.LoadFailed += failures.Add;
        sdk.Interstitial.ShowFailed += failures.Add;
        sdk.RewardedVideo.ShowFailed += failures.Add;

        sdk.Interstitial.Load();
        sdk.Interstitial.Show();
        sdk.RewardedVideo.Show();

        Assert.Equal([508, 509, 509], failures.Select(e => e.Code));
    }

    /// <summary>
    /// The warning is only advice: Init completes for a bad key too. Upper-case digits and an empty
    /// key both count as bad.
    /// </summary>
    [Theory]
    [InlineData("7be3a95c", false)]
    [InlineData("7BE3A95C", true)]
    [InlineData("", true)]
    public void A_key_that_is_not_eight_lower_case_hex_digits_is_warned_about(string key, bool warned)
    {
        using var f = new AdsFixture();
        var sdk = new SceneObject("Sdk").AddComponent<DesktopAdsMediation>();
        sdk.Init(key);
        Assert.Equal(warned, f.Lines.Any(l => l.Level == LogLevel.Warning));
        Assert.True(sdk.IsInitialized);
    }
}
