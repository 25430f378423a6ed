namespace Siegefall.Desktop.Tests.Window;

/// <summary>How a run of the desktop program ended: its exit code and everything it printed.</summary>
public readonly record struct ProgramRunResult(int ExitCode, string Output);
