namespace Siegefall.Game;

/// <summary>
/// The install-attribution API key. It is a setting rather than a constant in code: the environment
/// variable <see cref="EnvironmentVariable"/> replaces the default of this build.
/// </summary>
public static class InstallAttributionSettings
{
    /// <summary>The key of this build, used when no other is configured.</summary>
    public const string DefaultApiKey = "K7TP2WQENB5LUH8AJR3FXV6GDMS4ZY0C";

    /// <summary>The environment variable that overrides the key.</summary>
    public const string EnvironmentVariable = "SIEGEFALL_ATTRIBUTION_API_KEY";

    static string? apiKey;

    /// <summary>The key in use: set explicitly, else from the environment, else the build's default.</summary>
    public static string ApiKey
    {
        get => apiKey ??= FromEnvironment(EnvironmentVariable, DefaultApiKey);
        set => apiKey = value;
    }

    /// <summary>A trimmed, non-empty environment value, or the fallback.</summary>
    internal static string FromEnvironment(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable)?.Trim();
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
