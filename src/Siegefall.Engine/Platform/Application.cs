namespace Siegefall.Engine;

/// <summary>The running application: platform, identifier, focus and outside links.</summary>
public static class Application
{
    /// <summary>The application identifier (the store listing uses it).</summary>
    public static string Identifier { get; set; } = "com.siegefall.game";

    /// <summary>The running platform.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Other;

    /// <summary>The program's version.</summary>
    public static string Version { get; set; } = "0.1.0";

    /// <summary>Opens a link with the desktop's handler; set by the host. Headless it only logs.</summary>
    public static Action<string>? UrlHandler { get; set; }

    /// <summary>The last link asked for (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>
    /// Opens an http or https link in the user's browser. Any other scheme (file, javascript, a
    /// program path) is refused and logged, so a link from content can never run something.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (UrlHandler is null) Log.Info($"Would open {uri.AbsoluteUri}");
        else UrlHandler(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Switches the window between full screen and windowed; set by a host that has a window.</summary>
    public static Action? FullScreenHandler { get; set; }

    /// <summary>Switches full screen on or off; without a window it does nothing.</summary>
    public static void ToggleFullScreen() => FullScreenHandler?.Invoke();

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
