/*
 * Checks which address AppRating.Open passes on for a phone and for the desktop, and that it only
 * warns when it has no valid one. Build creates the component and sets its platform, a host step
 * lets it activate, and Open then changes Application.LastOpenedUrl or adds a warning to the
 * fixture's Lines. The last link, the identifier and the environment setting are shared by the
 * whole process, so the class joins the AppLinks collection and restores the settings it changes.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Analytics;

[Collection(AppLinks.Name)]
public class AppRatingTests
{
    /// <summary>
    /// Taking the fixture ensures that a host exists before the scene object is made. The object is
    /// switched on or off before the component is added, so with active false the component sees no
    /// activation.
    /// </summary>
    static AppRating Build(AnalyticsFixture f, bool active = true, RuntimePlatform? platform = null)
    {
        var obj = new SceneObject("Rating");
        obj.SetActive(active);
        var rating = obj.AddComponent<AppRating>();
        rating.m_Platform = platform;
        return rating;
    }

    [Fact]
    public void On_a_phone_once_active_it_opens_the_store_page_for_the_application_identifier()
    {
        using var f = new AnalyticsFixture();
        var rating = Build(f, platform: RuntimePlatform.Android);
        f.Host.Step();
        rating.Open();
        Assert.Equal($"https://play.google.com/store/apps/details?id={Application.Identifier}", Application.LastOpenedUrl);
        Assert.DoesNotContain(f.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The first row has a query string, which must come through unchanged. The other three are a
    /// file address, a script address and plain text, and all must end in the same warning.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate?game=siegefall", "https://example.org/rate?game=siegefall", true)]
    [InlineData("file:///etc/passwd", null, false)]
    [InlineData("javascript:alert(1)", null, false)]
    [InlineData("not a link", null, false)]
    public void On_the_desktop_the_link_is_the_setting_and_only_a_web_address_is_opened(string? setting, string? opened, bool ok)
    {
        using var f = new AnalyticsFixture();
        var previous = Environment.GetEnvironmentVariable(AppRating.k_LinkSetting);
        Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, setting);
        try
        {
            var rating = Build(f);
            f.Host.Step();
            // An earlier test may have left a link here, so a refusal is shown by the value
            // staying the same, not by null.
            var before = Application.LastOpenedUrl;
            rating.Open();
            if (ok) Assert.Equal(opened, Application.LastOpenedUrl);
            else
            {
                Assert.Equal(before, Application.LastOpenedUrl);
                Assert.Contains(f.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not an http or https address", StringComparison.Ordinal));
            }
        }
        finally { Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, previous); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_rating_link_on_the_desktop_it_only_warns(bool active)
    {
        using var f = new AnalyticsFixture();
        var previous = Environment.GetEnvironmentVariable(AppRating.k_LinkSetting);
        // Setting null removes the variable, so a link configured on the machine running the tests
        // cannot be opened.
        Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, null);
        try
        {
            var rating = Build(f, active);
            f.Host.Step();
            var before = Application.LastOpenedUrl;

            rating.Open();

            Assert.Equal(before, Application.LastOpenedUrl);
            Assert.Contains((LogLevel.Warning, "Unable to open URL, invalid OS"), f.Lines);
        }
        finally { Environment.SetEnvironmentVariable(AppRating.k_LinkSetting, previous); }
    }

    [Fact]
    public void Before_its_first_activation_it_only_warns()
    {
        using var f = new AnalyticsFixture();
        var rating = Build(f, active: false);
        // The object is inactive during this step, so the rating is still not activated when Open
        // is called.
        f.Host.Step();
        var before = Application.LastOpenedUrl;

        rating.Open();

        Assert.Equal(before, Application.LastOpenedUrl);
        Assert.Contains((LogLevel.Warning, "Unable to open URL, invalid OS"), f.Lines);
    }

    [Fact]
    public void An_identifier_with_link_characters_stays_inside_the_id_value()
    {
        using var f = new AnalyticsFixture();
        var previous = Application.Identifier;
        try
        {
            // Left raw, & would begin a second parameter and # a fragment. Escaped as %26 and %23
            // they stay in the id, so the fragment is empty.
            Application.Identifier = "com.example&ref=evil#top";
            var rating = Build(f, platform: RuntimePlatform.Android);
            f.Host.Step();
            rating.Open();

            var uri = new Uri(Application.LastOpenedUrl!);
            Assert.Equal("play.google.com", uri.Host);
            Assert.Equal("?id=com.example%26ref%3Devil%23top", uri.Query);
            Assert.Equal("", uri.Fragment);
        }
        finally { Application.Identifier = previous; }
    }

    [Fact]
    public void The_desktop_rate_popup_closes_at_once_and_runs_the_callback_once()
    {
        using var f = new AnalyticsFixture();
        int closed = 0;
        // No step follows Show, so the callback must have run before Show returned.
        AnalyticsServices.RateAppPopup.Show(() => closed++);
        Assert.Equal(1, closed);
        Assert.Equal(1, f.Popup.ShowCount);
    }
}
