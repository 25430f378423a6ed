namespace Siegefall.Desktop.Tests.Window;

/// <summary>Window tests share one display server.</summary>
[CollectionDefinition(Name)]
public sealed class WindowTestGroup : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
