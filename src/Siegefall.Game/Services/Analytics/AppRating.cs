using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Opens the page where the game can be rated on request (the rating popup's Rate button). The
/// phones' store listing patterns are kept; the desktop game has no store listing, so its link is a
/// setting (<see cref="k_LinkSetting"/>), empty unless a build names its page, and only an http or
/// https link is ever opened.
/// </summary>
public sealed class AppRating : Component
{
    /// <summary>The Android store listing page; "{0}" stands for the application identifier.</summary>
    public const string AndroidRatingURI = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The iOS store page; "{0}" stands for <see cref="iOSAppID"/>. The Android build does not use it.</summary>
    public const string iOSRatingURI = "https://apps.apple.com/us/app/apple-store/{0}?mt=8";

    /// <summary>The environment setting that names the rating link of a desktop build.</summary>
    public const string k_LinkSetting = "SIEGEFALL_RATING_URL";

    /// <summary>The iOS app id (scene content).</summary>
    public string iOSAppID = "";

    /// <summary>The platform to build the link for; the running one when not set (tests set it).</summary>
    internal RuntimePlatform? m_Platform;

    /// <summary>The link <see cref="Open"/> opens; empty until the first activation.</summary>
    string url = "";

    /// <summary>The link in use once active.</summary>
    public string Url => url;

    protected override void Start()
    {
        if ((m_Platform ?? Application.Platform) == RuntimePlatform.Android)
        {
            // The identifier goes in as a query value, escaped, so it can never change the link's shape.
            url = AndroidRatingURI.Replace("{0}", Uri.EscapeDataString(Application.Identifier ?? ""), StringComparison.Ordinal);
            return;
        }
        url = Environment.GetEnvironmentVariable(k_LinkSetting)?.Trim() ?? "";
    }

    /// <summary>Opens the rating page; warns instead when there is no link yet or it is not an http or https address.</summary>
    public void Open()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("Unable to open URL, invalid OS");
            return;
        }
        if (!IsWebLink(url))
        {
            Log.Warning($"The rating link '{url}' is not an http or https address; it is not opened.");
            return;
        }
        Application.OpenURL(url);
    }

    /// <summary>Whether a link is an absolute http or https address.</summary>
    public static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
