using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// The window start when the display misbehaves: an X server that goes away while the window and its
/// OpenGL context are being made used to end the program with a segmentation fault and no output.
/// </summary>
[Collection(WindowTestGroup.Name)]
public class WindowStartTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_display_that_goes_away_during_start_up_ends_the_program_with_a_status_never_a_signal()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 on Linux");
        // The server is stopped at points spread over the start: before the window, while the
        // context is made, and in the first frames.
        var delaysMs = Enumerable.Range(0, 24).Select(i => 100 + 35 * i);
        using var sixAtOnce = new SemaphoreSlim(6);
        var runs = delaysMs.Select(delay => Task.Run(() =>
        {
            sixAtOnce.Wait();
            using var release = new Releaser(sixAtOnce);
            var server = DisplayServer.StartFresh();
            var stop = Task.Delay(delay).ContinueWith(_ => server.Dispose(), TaskScheduler.Default);
            var run = DesktopProgramRun.Run(server.Display, ["--fixture", "shadows", "--frames", "40", "--size", "320x320"], 120);
            stop.Wait();
            return (delay, run);
        })).ToArray();
        Task.WaitAll(runs);
        foreach (var (delay, run) in runs.Select(r => r.Result))
        {
            output.WriteLine($"display stopped after {delay} ms: status {run.ExitCode}, {run.Output.Trim().Split('\n').LastOrDefault()}");
            Assert.True(run.ExitCode is ExitStatus.Ok or ExitStatus.NoWindow,
                $"stopping the display after {delay} ms ended the program with {run.ExitCode}:\n{run.Output}");
            if (run.ExitCode == ExitStatus.NoWindow)
                Assert.True(run.Output.Contains("Could not open a window", StringComparison.Ordinal) ||
                            run.Output.Contains("Lost the connection to the display", StringComparison.Ordinal), run.Output);
        }
    }

    sealed class Releaser(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
