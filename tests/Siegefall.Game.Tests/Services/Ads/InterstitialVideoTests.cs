/*
 * Checks the InterstitialVideo wrapper against a fake SDK: when it shows, when it loads and what
 * it logs. Building the ads object already causes one load, so load counts start at 1 and the
 * first log entry is always LoadInterstitial. The test then sets the fake's ready flag or raises
 * its events by hand; nothing here needs time to pass.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Ads;

public class InterstitialVideoTests
{
    [Fact]
    public void With_nothing_ready_show_shows_nothing_and_asks_for_a_load()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);

        controller.InterstitialVideo.ShowInterstitial();

        Assert.Equal(0, sdk.FakeInterstitialAds.Shows);
        // One load from start-up and one from the request that found nothing ready.
        Assert.Equal(2, sdk.FakeInterstitialAds.Loads);
        Assert.Equal([("LoadInterstitial", ""), ("ShowInterstitial", ""), ("LoadInterstitial", "")], f.EntriesOf("InterstitialVideo"));
    }

    [Fact]
    public void A_ready_interstitial_shows_time_stands_still_while_open_and_the_next_one_loads_on_close()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        var controller = f.Build(sdk);
        // Set after Build, directly on the fake, so no ready event is raised; the wrapper has to
        // ask IsReady when it shows.
        sdk.FakeInterstitialAds.ready = true;
        GameTime.TimeScale = 0.5f;

        controller.InterstitialVideo.ShowInterstitial();
        Assert.Equal(1, sdk.FakeInterstitialAds.Shows);
        sdk.FakeInterstitialAds.RaiseOpened();
        Assert.Equal(0f, GameTime.TimeScale);
        sdk.FakeInterstitialAds.RaiseClosed();

        // Exactly 1 on close, whatever it was before the video.
        Assert.Equal(1f, GameTime.TimeScale);
        // The start-up load plus the one made on close.
        Assert.Equal(2, sdk.FakeInterstitialAds.Loads);
    }

    [Fact]
    public void Each_interstitial_event_writes_its_entry()
    {
        using var f = new AdsFixture();
        var sdk = new FakeAdsMediation();
        f.Build(sdk);
        var ads = sdk.FakeInterstitialAds;

        ads.RaiseReady();
        ads.RaiseLoadFailed(new AdError(509, "No ads to show"));
        ads.RaiseShowSucceeded();
        ads.RaiseShowFailed(new AdError(7, "Expired"));
        ads.RaiseClicked();
        ads.RaiseOpened();
        ads.RaiseClosed();

        // Category is compared too, because the ready event's entry carries its text there and
        // EntriesOf("InterstitialVideo") would leave it out.
        var entries = f.Entries.Select(e => (e.Key, e.Value, e.Category)).ToList();
        // The only loads logged are the first at start-up and the last on close, so neither a
        // failed load nor a failed show triggers a new one. Texts must match exactly, spacing
        // included.
        Assert.Equal(
        [
            ("LoadInterstitial", "", "InterstitialVideo"),
            ("InterstitialAdReadyEvent", "", "I got InterstitialAdReadyEvent"),
            ("InterstitialAdLoadFailedEvent", "I got InterstitialAdLoadFailedEvent, code: 509, description: No ads to show", "InterstitialVideo"),
            ("InterstitialAdShowSucceededEvent", "I got InterstitialAdShowSucceededEvent", "InterstitialVideo"),
            ("InterstitialAdShowFailedEvent", "I got InterstitialAdShowFailedEvent, code :  7, description : Expired", "InterstitialVideo"),
            ("InterstitialAdClickedEvent", "I got InterstitialAdClickedEvent", "InterstitialVideo"),
            ("InterstitialAdOpenedEvent", "I got InterstitialAdOpenedEvent", "InterstitialVideo"),
            ("InterstitialAdClosedEvent", "I got InterstitialAdClosedEvent", "InterstitialVideo"),
            ("LoadInterstitial", "", "InterstitialVideo"),
        ], entries);
        Assert.All(f.Entries, e => Assert.Equal(Color.Blue, e.Color));
    }
}
