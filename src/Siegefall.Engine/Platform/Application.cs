using System.Reflection;

namespace Siegefall.Engine;

/// <summary>
/// The running application: platform, identifier, focus and outside links. The settings belong to the
/// calling thread (a game runs on one), so a test that pretends to be a phone changes no other test's game.
/// </summary>
public static class Application
{
    static readonly ThreadLocal<string> identifier = new(static () => "com.siegefall.game");
    static readonly ThreadLocal<RuntimePlatform> platform = new(static () => RuntimePlatform.Other);
    static readonly ThreadLocal<Action<string>?> urlHandler = new();
    static readonly ThreadLocal<string?> lastOpenedUrl = new();
    static readonly ThreadLocal<Action?> fullScreenHandler = new();

    /// <summary>The application identifier (the store listing uses it).</summary>
    public static string Identifier
    {
        get => identifier.Value!;
        set => identifier.Value = value;
    }

    /// <summary>The running platform.</summary>
    public static RuntimePlatform Platform
    {
        get => platform.Value;
        set => platform.Value = value;
    }

    /// <summary>The program's version.</summary>
    public static string Version { get; } = BuildVersion();

    /// <summary>Opens a link with the desktop's handler; set by the host. Headless it only logs.</summary>
    public static Action<string>? UrlHandler
    {
        get => urlHandler.Value;
        set => urlHandler.Value = value;
    }

    /// <summary>The last link asked for (tests read it).</summary>
    public static string? LastOpenedUrl
    {
        get => lastOpenedUrl.Value;
        private set => lastOpenedUrl.Value = value;
    }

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
    public static Action? FullScreenHandler
    {
        get => fullScreenHandler.Value;
        set => fullScreenHandler.Value = value;
    }

    /// <summary>Switches full screen on or off; without a window it does nothing.</summary>
    public static void ToggleFullScreen() => FullScreenHandler?.Invoke();

    /// <summary>The version the build stamped on the engine (the repository's Directory.Build.props), without a source revision.</summary>
    static string BuildVersion()
    {
        var stamped = typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int revision = stamped.IndexOf('+', StringComparison.Ordinal);
        return revision < 0 ? stamped : stamped[..revision];
    }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
