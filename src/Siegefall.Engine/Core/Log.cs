namespace Siegefall.Engine;

/// <summary>
/// The developer log: info, warnings and errors. Errors are counted for the run report. The sink and
/// the counters belong to the calling thread (a game, and each test, runs on one), so a test that
/// captures the log reads its own game's lines only.
/// </summary>
public static class Log
{
    static readonly ThreadLocal<Action<LogLevel, string>?> sink = new();
    static readonly ThreadLocal<int> errorCount = new();
    static readonly ThreadLocal<int> warningCount = new();

    /// <summary>Where the calling thread's lines go; stderr by default. Tests may capture them.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => sink.Value ?? DefaultSink;
        set => sink.Value = value;
    }

    /// <summary>Lowest level written by the default sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Errors logged on the calling thread since its counters were reset.</summary>
    public static int ErrorCount => errorCount.Value;

    /// <summary>Warnings logged on the calling thread since its counters were reset.</summary>
    public static int WarningCount => warningCount.Value;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message)
    {
        warningCount.Value++;
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        errorCount.Value++;
        Write(LogLevel.Error, message);
    }

    /// <summary>Sets the calling thread's counters back to zero (a new run).</summary>
    public static void ResetCounters()
    {
        errorCount.Value = 0;
        warningCount.Value = 0;
    }

    static void Write(LogLevel level, string message)
    {
        try { Sink(level, message); }
        catch { /* a broken sink must never take the game down */ }
    }

    static void DefaultSink(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        Console.Error.WriteLine($"[{tag}] {message}");
    }
}
