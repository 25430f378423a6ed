namespace Siegefall.Game;

/// <summary>Raised while laying out a level that would break into more pieces than allowed; the check that counts catches it.</summary>
public sealed class PieceLimitException(int limit) : Exception($"More than {limit} pieces.")
{
    /// <summary>The limit that was passed.</summary>
    public int Limit { get; } = limit;
}
