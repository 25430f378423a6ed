namespace Siegefall.Game.Tests.Services.Analytics;

/// <summary>Tests that read the last link opened share it, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class AppLinks
{
    public const string Name = "App links";
}
