namespace Siegefall.Game;

/// <summary>Which part of the spectrum a filter lets through.</summary>
public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
