using System.Runtime.InteropServices;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Turns SIGTERM (a logout, a kill), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) into the same
/// ending as closing the window: the frame loop stops, pending saves are written, the report is
/// written and the program exits with 0. A second signal ends the program at once, as usual.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;
    PosixSignal first;

    /// <summary>Asks <paramref name="runtime"/> to quit when a signal arrives (from the signal's own thread).</summary>
    public ShutdownSignals(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref received) > 1) return; // a second signal ends the program
                    first = context.Signal;
                    context.Cancel = true;
                    runtime.QuitRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every signal exists everywhere; the others still count.
            }
        }
    }

    /// <summary>The signal that ended the run, or null when none came.</summary>
    public PosixSignal? Received => Volatile.Read(ref received) > 0 ? first : null;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
