using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The install-attribution stand-in of the desktop build: it counts connections and never writes the
/// key anywhere. A connection without a key is refused with a warning.
/// </summary>
public sealed class DesktopInstallAttribution : IInstallAttribution
{
    /// <summary>How many connections were made.</summary>
    public int ConnectCount { get; private set; }

    public void Connect(string apiKey)
    {
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            Log.Warning("Install attribution: no API key is set, so it was not connected.");
            return;
        }
        ConnectCount++;
    }
}
