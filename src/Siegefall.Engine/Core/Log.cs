namespace Siegefall.Engine;

/// <summary>The developer log: info, warnings and errors. Errors are counted for the run report.</summary>
public static class Log
{
    static int errorCount;
    static int warningCount;

    /// <summary>Where lines go; stderr by default. Tests may capture them.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Lowest level written by the default sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static int ErrorCount => Volatile.Read(ref errorCount);
    public static int WarningCount => Volatile.Read(ref warningCount);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message)
    {
        Interlocked.Increment(ref warningCount);
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        Interlocked.Increment(ref errorCount);
        Write(LogLevel.Error, message);
    }

    /// <summary>Sets the counters back to zero (a new run).</summary>
    public static void ResetCounters()
    {
        errorCount = 0;
        warningCount = 0;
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
