namespace Siegefall.Engine;

/// <summary>The platform the game runs on. The desktop program reports <see cref="Other"/>.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Other,
}
