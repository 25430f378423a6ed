/*
 * Checks the RewardedVideo wrapper: which handler runs, how often, and what happens to game time.
 * On platform Other it plays a 3 second simulation of its own and the tests step real time; on
 * Android and iPhone it relies on the SDK, whose events the tests raise by hand through the fake.
 * Handlers are stored per request, cleared when they run and replaced by the next request, and
 * most cases here probe that storage.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// The click entry logs the second value, Coins, as its name.
    /// </summary>
    static readonly AdPlacement Placement = new("Home", "Coins", 100);

    /// <summary>
    /// Brackets the end of the simulation: no reward at 2.9 s, one by 3.1 s. The handler records
    /// the time scale it sees, 0, which proves that the reward runs before time is restored.
    /// </summary>
    [Fact]
    public void Off_the_phones_the_reward_runs_after_3_real_seconds_with_time_stopped_and_time_runs_again_after()
    {
        using var f = new AdsFixture(RuntimePlatform.Other);
        var controller = f.Build(new FakeAdsMediation());
        var scaleDuringReward = new List<float>();

        controller.RewardedVideo.ShowRewardVideo(() => scaleDuringReward.Add(GameTime.TimeScale));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(controller.RewardedVideo.IsShowing);

        f.Host.StepSeconds(2.9f);
        Assert.Empty(scaleDuringReward);
        Assert.Equal(0f, GameTime.TimeScale);

        f.Host.StepSeconds(0.2f);
        Assert.Equal([0f], scaleDuringReward);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(controller.RewardedVideo.IsShowing);

        // Five more seconds make sure that the finished simulation does not pay again.
        f.Host.StepSeconds(5f);
        Assert.Single(scaleDuringReward);
        Assert.Equal(
            ["ShowRewardVideo", "RewardedVideoAdOpenedEvent", "RewardedVideoAdRewardedEvent", "RewardedVideoAdClosedEvent"],
            f.EntriesOf("RewardedVideo").Select(e => e.Key));
    }

    /// <summary>
    /// The second press comes at 1 s and the reward is there by 3.1 s, so the press does not
    /// restart the clock; a restarted video would last until 4 s. Only the latest handler is paid.
    /// </summary>
    [Fact]
    public void A_second_press_while_the_video_is_open_plays_no_second_video_and_takes_over_the_reward()
    {
        using var f = new AdsFixture(RuntimePlatform.Other);
        var controller = f.Build(new FakeAdsMediation());
        var rewards = new List<string>();

        controller.RewardedVideo.ShowRewardVideo(() => rewards.Add("first"));
        f.Host.StepSeconds(1f);
        controller.RewardedVideo.ShowRewardVideo(() => rewards.Add("second"));
        f.Host.StepSeconds(2.1f);
        Assert.Equal(["second"], rewards);
        Assert.Equal(1f, GameTime.TimeScale);

        // Runs well past 4 s, where a second video would have ended, to show that none was queued.
        f.Host.StepSeconds(4f);
        Assert.Equal(["second"], rewards);
        Assert.Single(f.EntriesOf("RewardedVideo"), e => e.Key == "RewardedVideoAdOpenedEvent");
    }

    [Fact]
    public void On_a_phone_with_no_video_available_no_reward_runs_and_the_failure_handler_runs_once()
    {
        using var f = new AdsFixture(RuntimePlatform.Android);
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);
        int rewards = 0, failures = 0;

        // The first request fails at once for want of a video and uses up its failure handler. The
        // second passes none, so neither it nor the late failure event may raise the count above
        // 1.
        controller.RewardedVideo.ShowRewardVideo(() => rewards++, () => failures++);
        controller.RewardedVideo.ShowRewardVideo(() => rewards++);
        sdk.FakeRewardedAds.RaiseShowFailed(new AdError(1, "late"));
        f.Host.Step(10);

        Assert.Equal((0, 1), (rewards, failures));
        Assert.Equal(0, sdk.FakeRewardedAds.Shows);
        Assert.Equal(1f, GameTime.TimeScale);
        var showVideo = f.EntriesOf("RewardedVideo").Where(e => e.Key == "ShowVideo").ToList();
        Assert.Equal(2, showVideo.Count);
        // The entry ends with the availability answer, so both requests did ask the SDK and were
        // told no.
        Assert.All(showVideo, e => Assert.EndsWith(" - False", e.Value));
    }

    /// <summary>
    /// The handler is cleared when it runs, so the second report finds nothing to call. This keeps
    /// one video from paying twice.
    /// </summary>
    [Fact]
    public void On_a_phone_a_reward_reported_twice_for_one_video_runs_the_handler_once()
    {
        using var f = new AdsFixture(RuntimePlatform.IPhonePlayer);
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);
        sdk.FakeRewardedAds.available = true;
        int rewards = 0;

        controller.RewardedVideo.ShowRewardVideo(() => rewards++);
        Assert.Equal(1, sdk.FakeRewardedAds.Shows);
        sdk.FakeRewardedAds.RaiseOpened();
        // On a phone it is the opened event that is followed by stopped time, and the closed event
        // that lets it run again.
        Assert.Equal(0f, GameTime.TimeScale);
        sdk.FakeRewardedAds.RaiseRewarded(Placement);
        sdk.FakeRewardedAds.RaiseRewarded(Placement);
        sdk.FakeRewardedAds.RaiseClosed();

        Assert.Equal(1, rewards);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Closing is neither a success nor a failure, so both handlers stay stored. A reward event
    /// that arrives after the close can then still pay.
    /// </summary>
    [Fact]
    public void Closing_early_runs_no_handler_restores_time_and_the_reward_stays_stored_until_replaced()
    {
        using var f = new AdsFixture(RuntimePlatform.Android);
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);
        sdk.FakeRewardedAds.available = true;
        var runs = new List<string>();

        controller.RewardedVideo.ShowRewardVideo(() => runs.Add("first reward"), () => runs.Add("first failure"));
        sdk.FakeRewardedAds.RaiseOpened();
        sdk.FakeRewardedAds.RaiseClosed();
        Assert.Empty(runs);
        Assert.Equal(1f, GameTime.TimeScale);

        // A failure clears only the failure handler; the stored reward is still there for a later reward.
        sdk.FakeRewardedAds.RaiseShowFailed(new AdError(3, "closed"));
        sdk.FakeRewardedAds.RaiseRewarded(Placement);
        Assert.Equal(["first failure", "first reward"], runs);

        // Two requests in a row without a reward between them: the third reward replaces the
        // second, which never runs.
        controller.RewardedVideo.ShowRewardVideo(() => runs.Add("second reward"));
        controller.RewardedVideo.ShowRewardVideo(() => runs.Add("third reward"));
        sdk.FakeRewardedAds.RaiseRewarded(Placement);
        Assert.Equal(["first failure", "first reward", "third reward"], runs);
    }

    /// <summary>
    /// No video was requested, so no handlers are stored; the reward and failure events must still
    /// be logged without an error.
    /// </summary>
    [Fact]
    public void Each_rewarded_event_writes_its_entry()
    {
        using var f = new AdsFixture(RuntimePlatform.Android);
        var sdk = new FakeAdsMediation();
        f.Build(sdk);
        var ads = sdk.FakeRewardedAds;

        ads.RaiseOpened();
        ads.RaiseClosed();
        ads.RaiseRewarded(Placement);
        ads.RaiseStarted();
        ads.RaiseEnded();
        ads.RaiseAvailability(true);
        ads.RaiseAvailability(false);
        ads.RaiseShowFailed(new AdError(508, "Init not called"));
        ads.RaiseClicked(Placement);

        Assert.Equal(
        [
            ("RewardedVideoAdOpenedEvent", "I got RewardedVideoAdOpenedEvent"),
            ("RewardedVideoAdClosedEvent", "I got RewardedVideoAdClosedEvent"),
            ("RewardedVideoAdRewardedEvent", "I got RewardedVideoAdRewardedEvent"),
            ("RewardedVideoAdStartedEvent", "I got RewardedVideoAdStartedEvent"),
            ("RewardedVideoAdEndedEvent", "I got RewardedVideoAdEndedEvent"),
            ("RewardedVideoAvailabilityChangedEvent", "I got RewardedVideoAvailabilityChangedEvent, value = True"),
            ("RewardedVideoAvailabilityChangedEvent", "I got RewardedVideoAvailabilityChangedEvent, value = False"),
            ("RewardedVideoAdShowFailedEvent", "I got RewardedVideoAdShowFailedEvent, code :  508, description : Init not called"),
            ("RewardedVideoAdClickedEvent", "I got RewardedVideoAdClickedEvent, name = Coins"),
        ], f.EntriesOf("RewardedVideo"));
        // Looks at the whole log, so the entries that the other wrappers write at start-up have to
        // be blue as well.
        Assert.All(f.Entries, e => Assert.Equal(Color.Blue, e.Color));
    }
}
