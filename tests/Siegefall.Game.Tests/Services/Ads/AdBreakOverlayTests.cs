/*
 * Runs the real main scene on the desktop ads and checks what the player sees during an ad break.
 * Start loads a level in a TestHost, a test then asks AdController for an ad, and the overlay is
 * read back through the scene. Both ad kinds stop game time, but an interstitial waits for its
 * close button while a rewarded video ends by itself. Saved data goes to a temporary folder for
 * the length of each test.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.Services.Ads;

/// <summary>The desktop's ad-break overlay and banner strip in the real main scene.</summary>
public sealed class AdBreakOverlayTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so no saved progress carries over from
    /// another run.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-adbreak-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;

    public AdBreakOverlayTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        // The old override comes back before the folder is deleted, so the static setting no
        // longer points at a folder that is gone.
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Waits for level 2 to load, failing at the limit of 30, then runs one more second so that
    /// play has settled before an ad is requested.
    /// </summary>
    static TestHost Start()
    {
        var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 2 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30));
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Looked up afresh on each read, so it needs a running host whose scene holds the overlay.
    /// </summary>
    static AdBreakOverlay Overlay => SceneObject.FindObjectOfType<AdBreakOverlay>()!;

    [Fact]
    public void An_interstitial_shows_its_title_and_countdown_then_its_close_button_and_the_game_stands_still_until_it_is_pressed()
    {
        using var host = Start();
        var sdk = (DesktopAdsMediation)AdController.Instance!.Mediation;
        AdController.Instance.InterstitialVideo.ShowInterstitial();
        Assert.Equal(AdBreakKind.Interstitial, Overlay.Kind);
        Assert.True(Overlay.m_Break!.ActiveInHierarchy);
        Assert.Equal("ADVERTISEMENT", Overlay.m_Title!.Text);
        Assert.False(Overlay.CanClose);
        Assert.Equal(0f, GameTime.TimeScale);

        host.StepSeconds(sdk.VideoSeconds / 2f);
        Assert.InRange(Overlay.m_CountdownBar!.FillAmount, 0.3f, 0.7f);
        host.StepSeconds(sdk.VideoSeconds / 2f + 0.1f);
        Assert.True(Overlay.CanClose);
        // Three idle seconds after the countdown show that the overlay does not close itself; only
        // the tap below lets time run again.
        host.StepSeconds(3f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(Overlay.m_Break.ActiveInHierarchy);

        host.Tap(Overlay.m_CloseButton!.ScreenCenter).Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Overlay.m_Break.ActiveInHierarchy);
        host.Quit();
    }

    [Fact]
    public void A_rewarded_video_covers_the_game_for_its_three_seconds_pays_once_and_the_banner_shows_tips()
    {
        using var host = Start();
        int rewards = 0;
        AdController.Instance!.RewardedVideo.ShowRewardVideo(() => rewards++);
        Assert.Equal(AdBreakKind.RewardedVideo, Overlay.Kind);
        Assert.Equal("REWARDED VIDEO", Overlay.m_Title!.Text);
        // Checks 0.2 s before the end of the video and then 0.2 s after it, so the reward is
        // pinned to the end.
        host.StepSeconds(RewardedVideo.k_SimulatedVideoSeconds - 0.2f);
        Assert.True(Overlay.m_Break!.ActiveInHierarchy);
        Assert.Equal(0, rewards);
        host.StepSeconds(0.4f);
        Assert.Equal(1, rewards);
        Assert.False(Overlay.m_Break.ActiveInHierarchy);
        Assert.Equal(1f, GameTime.TimeScale);

        Assert.True(Overlay.m_Banner!.ActiveInHierarchy);
        Assert.Contains(Overlay.m_BannerText!.Text, AdBreakOverlayBuilder.Tips);
        AdController.Instance.Banner.Hide();
        host.Step();
        Assert.False(Overlay.m_Banner.ActiveInHierarchy);
        host.Quit();
    }
}
