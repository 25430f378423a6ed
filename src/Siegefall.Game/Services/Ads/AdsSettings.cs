namespace Siegefall.Game;

/// <summary>
/// The ads application key. It is a setting rather than a constant in code: the environment variable
/// <see cref="EnvironmentVariable"/> replaces the default of this build.
/// </summary>
public static class AdsSettings
{
    /// <summary>The key of this build, used when no other is configured.</summary>
    public const string DefaultAppKey = "7be3a95c";

    /// <summary>The environment variable that overrides the key.</summary>
    public const string EnvironmentVariable = "SIEGEFALL_ADS_APP_KEY";

    static string? appKey;

    /// <summary>The key in use: set explicitly, else from the environment, else the build's default.</summary>
    public static string AppKey
    {
        get
        {
            if (appKey is null)
            {
                var value = Environment.GetEnvironmentVariable(EnvironmentVariable)?.Trim();
                appKey = string.IsNullOrEmpty(value) ? DefaultAppKey : value;
            }
            return appKey;
        }
        set => appKey = value;
    }
}
