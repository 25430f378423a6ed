/*
 * Checks how AdController starts up: which object becomes the instance, in what order it calls the
 * SDK, and that its wrappers subscribe and load. Most cases build the ads object through
 * AdsFixture with a FakeAdsMediation and then read the fake's recorded calls and the debug log
 * entries. The instance is shared state, so the fixture's host is disposed after each test.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Ads;

public class AdControllerTests
{
    [Fact]
    public void The_first_controller_sets_up_the_sdk_in_order_and_the_wrappers_start_loading()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);

        Assert.Same(controller, AdController.Instance);
        Assert.Same(controller.GetComponent<RewardedVideo>(), controller.RewardedVideo);
        Assert.Same(controller.GetComponent<InterstitialVideo>(), controller.InterstitialVideo);
        Assert.Same(controller.GetComponent<Banner>(), controller.Banner);
        // The list comparison fixes the order as well as the content: callback mode and validation
        // come before init.
        Assert.Equal(["client side True", "validate", "init 7be3a95c"], sdk.Calls);
        Assert.Equal("7be3a95c", AdController.AppKey);
        Assert.Equal([BannerPosition.Bottom], sdk.FakeBannerAds.Loads);
        Assert.Equal(1, sdk.FakeInterstitialAds.Loads);
        // Rewarded videos have no load call in the interface, so the fake can only show that none
        // was started.
        Assert.Equal(0, sdk.FakeRewardedAds.Shows);
        Assert.Equal([("LoadInterstitial", "")], f.EntriesOf("InterstitialVideo"));
    }

    /// <summary>
    /// Both builds share one fake, so a second init or banner load by the copy would show up in its
    /// lists.
    /// </summary>
    [Fact]
    public void A_reloaded_main_scene_keeps_the_first_controller_and_its_copy_removes_itself_without_a_second_init()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        var built = new List<AdController>();
        f.Host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => built.Add(f.Build(sdk)))]);

        f.Host.Runtime.Scenes.LoadImmediately("MainScene");
        f.Host.Step();
        f.Host.Runtime.Scenes.LoadImmediately("MainScene");
        // The step after each load gives the runtime a frame, by the end of which the surplus copy
        // is gone.
        f.Host.Step();

        Assert.Equal(2, built.Count);
        Assert.Same(built[0], AdController.Instance);
        Assert.False(built[0].IsDestroyed);
        Assert.True(built[1].SceneObject.IsDestroyed);
        Assert.Single(sdk.Calls, c => c.StartsWith("init", StringComparison.Ordinal));
        Assert.Single(sdk.FakeBannerAds.Loads);
    }

    [Fact]
    public void Pause_and_resume_reach_the_sdk()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        f.Build(sdk);

        f.Host.Runtime.SetPaused(true);
        f.Host.Runtime.SetPaused(false);

        // The start-up calls are in the same list, so only the pause entries are compared.
        Assert.Equal(["paused True", "paused False"], sdk.Calls.Where(c => c.StartsWith("paused", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The component is added to a bare object without DeferAwake, so the wrappers and the SDK must
    /// be in place as soon as AddComponent returns.
    /// </summary>
    [Fact]
    public void Without_an_sdk_set_the_desktop_stand_in_serves_and_wrappers_missing_from_the_object_are_added()
    {
        using var f = new AdsFixture();
        var controller = new SceneObject("Ads").AddComponent<AdController>();

        Assert.IsType<DesktopAdsMediation>(controller.Mediation);
        Assert.NotNull(controller.RewardedVideo);
        Assert.NotNull(controller.InterstitialVideo);
        Assert.NotNull(controller.Banner);
        Assert.True(((DesktopAdsMediation)controller.Mediation).IsInitialized);
    }

    [Fact]
    public void The_banner_logs_each_event_in_blue_and_passes_display_and_hide_on()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);

        // RaiseAll fires the events in a fixed order, which the expected list below repeats. Only
        // the load failure adds the error's code and description.
        sdk.FakeBannerAds.RaiseAll(new AdError(520, "No fill"));
        controller.Banner.Display();
        controller.Banner.Hide();

        Assert.Equal(
        [
            ("BannerAdLoadedEvent", "I got BannerAdLoadedEvent"),
            ("BannerAdLoadFailedEvent", "I got BannerAdLoadFailedEvent, code: 520, description : No fill"),
            ("BannerAdClickedEvent", "I got BannerAdClickedEvent"),
            ("BannerAdScreenPresentedEvent", "I got BannerAdScreenPresentedEvent"),
            ("BannerAdScreenDismissedEvent", "I got BannerAdScreenDismissedEvent"),
            ("BannerAdLeftApplicationEvent", "I got BannerAdLeftApplicationEvent"),
        ], f.EntriesOf("Banner"));
        Assert.All(f.Entries, e => Assert.Equal(Color.Blue, e.Color));
        // One each also shows that start-up itself neither displays nor hides the banner.
        Assert.Equal((1, 1), (sdk.FakeBannerAds.Displays, sdk.FakeBannerAds.Hides));
    }
}
