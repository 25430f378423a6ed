using System.Diagnostics;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Opens links with the desktop's handler (xdg-open on Linux, the shell elsewhere). The link goes
/// to the handler as one argument, never through a shell, so it cannot run anything else.
/// </summary>
public static class DesktopUrlHandler
{
    /// <summary>Installs the handler into <see cref="Application.UrlHandler"/>.</summary>
    public static void Install() => Application.UrlHandler = Open;

    /// <summary>The program and arguments that open <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(url) { UseShellExecute = true };
            return info;
        }
        info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https links are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(uri.AbsoluteUri));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }
}
