using Xunit.Abstractions;
using Xunit.Sdk;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else a private Xvfb that
/// this fixture starts and stops. When neither can be had, <see cref="Unavailable"/> says why.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    readonly VirtualDisplay? xvfb;

    /// <summary>Finds or starts a display and says in the test output which (or why none).</summary>
    public DisplayServer(IMessageSink sink)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) Display = existing;
        else if (!OperatingSystem.IsLinux()) Unavailable = "no DISPLAY is set and Xvfb only runs on Linux";
        else
        {
            xvfb = VirtualDisplay.Start(out var failure);
            if (xvfb is null) Unavailable = $"no DISPLAY is set and {failure}";
            else Display = xvfb.Display;
        }
        sink.OnMessage(new DiagnosticMessage(Display is null
            ? $"Window tests: no display could be had ({Unavailable}); they are skipped."
            : xvfb is not null ? $"Window tests: started Xvfb on {Display}." : $"Window tests: using the display {Display}."));
    }

    /// <summary>The display to open windows on, or null.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Unavailable { get; }

    public void Dispose() => xvfb?.Dispose();
}
