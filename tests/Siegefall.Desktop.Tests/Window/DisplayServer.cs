using Xunit.Abstractions;
using Xunit.Sdk;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// A private X server (Xvfb) for window tests. It always starts its own on a display number that Xvfb
/// picks and locks itself (<c>-displayfd</c>), so tests never draw on the session's display or on a
/// server that another test run owns and may stop. When no server can be had the tests skip, unless
/// SIEGEFALL_REQUIRE_WINDOW_TESTS=1 (set by CI), where they fail instead.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    /// <summary>The environment variable that turns a missing display from a skip into a failure.</summary>
    public const string RequireVariable = "SIEGEFALL_REQUIRE_WINDOW_TESTS";

    readonly VirtualDisplay? xvfb;

    /// <summary>Starts a server and says in the test output which display it has (or why none).</summary>
    public DisplayServer(IMessageSink sink)
    {
        xvfb = StartPrivate(out var failure);
        Display = xvfb?.Display;
        Unavailable = failure;
        sink.OnMessage(new DiagnosticMessage(Display is null
            ? $"Window tests: no display could be had ({Unavailable}); they are {(Required ? "failing" : "skipped")}."
            : $"Window tests: started Xvfb on {Display}."));
    }

    /// <summary>The display to open windows on, or null.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Unavailable { get; }

    /// <summary>Whether a missing display fails the window tests rather than skipping them.</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>The display for a window test: skips the test without one, or fails it when one is required.</summary>
    public string Use() => Display ?? NoDisplay(Unavailable);

    /// <summary>Starts a fresh private server of its own for one test (its caller disposes it); skips or fails as <see cref="Use"/>.</summary>
    public static VirtualDisplay StartFresh()
    {
        var server = StartPrivate(out var failure);
        if (server is null) NoDisplay(failure);
        return server!;
    }

    static VirtualDisplay? StartPrivate(out string? failure)
    {
        if (!OperatingSystem.IsLinux())
        {
            failure = "Xvfb only runs on Linux";
            return null;
        }
        return VirtualDisplay.Start(out failure);
    }

    static string NoDisplay(string? why)
    {
        if (Required) throw new XunitException($"The window tests must run here ({RequireVariable}=1) but no display could be had: {why}.");
        throw new Xunit.SkipException($"No display for the window test: {why}.");
    }

    public void Dispose() => xvfb?.Dispose();
}
