namespace Siegefall.Desktop;

/// <summary>The program's exit statuses.</summary>
public static class ExitStatus
{
    /// <summary>Everything asked for was done.</summary>
    public const int Ok = 0;

    /// <summary>The run ended but something asked for failed (a screenshot, the report).</summary>
    public const int Failed = 1;

    /// <summary>A bad argument: nothing was run or written.</summary>
    public const int BadArguments = 2;

    /// <summary>No window with a usable OpenGL 3.3 context could be had (no display, no driver, the display went away).</summary>
    public const int NoWindow = 3;
}
