namespace Siegefall.Game;

/// <summary>The install-attribution SDK: connected at start-up and on every resume.</summary>
public interface IInstallAttribution
{
    /// <summary>Obtains the SDK's instance for <paramref name="apiKey"/> and asks it to connect.</summary>
    void Connect(string apiKey);
}
