using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Opens the game's store listing page on request (bound to a button by scene content).</summary>
public sealed class AppRating : Component
{
    /// <summary>The Android store listing page; "{0}" stands for the application identifier.</summary>
    public const string AndroidRatingURI = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The iOS store page; "{0}" stands for <see cref="iOSAppID"/>. The Android build does not use it.</summary>
    public const string iOSRatingURI = "https://apps.apple.com/us/app/apple-store/{0}?mt=8";

    /// <summary>The iOS app id (scene content).</summary>
    public string iOSAppID = "";

    /// <summary>The link <see cref="Open"/> opens; empty until the first activation.</summary>
    string url = "";

    protected override void Start()
    {
        // The identifier goes in as a query value, escaped, so it can never change the link's shape.
        url = AndroidRatingURI.Replace("{0}", Uri.EscapeDataString(Application.Identifier ?? ""));
    }

    /// <summary>Opens the store listing page, or warns when there is no link yet.</summary>
    public void Open()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("Unable to open URL, invalid OS");
            return;
        }
        Application.OpenURL(url);
    }
}
