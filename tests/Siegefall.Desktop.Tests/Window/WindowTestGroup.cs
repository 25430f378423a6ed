namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// Window tests share one display server and run one at a time, apart from the other tests: a window
/// in the test process is one per process and reads the process environment's DISPLAY.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestGroup : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
