using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Checks, before anything runs, that the folders and files the command line names can be used: the
/// data folder and the export folder can be made or written, the report and the screenshot can be
/// written. A run that could not keep what it was asked for is refused at the start, not found out at
/// the end. The check writes nothing that stays.
/// </summary>
public static class TargetChecks
{
    /// <summary>One short line about the first target that cannot be used, or null when every one can.</summary>
    public static string? Check(Options options)
    {
        if (options.DataDir is { } data && WhyNoFolder(data) is { } dataWhy) return $"--data-dir {CommandLine.Show(data)} cannot be used: {dataWhy}.";
        if (options.ExportAssets is { } export && WhyNoFolder(export) is { } exportWhy) return $"--export-assets {CommandLine.Show(export)} cannot be used: {exportWhy}.";
        if (options.Report is { } report && report != "-" && WhyNoFile(report) is { } reportWhy) return $"--report {CommandLine.Show(report)} cannot be written: {reportWhy}.";
        if (options.Screenshot is { } shot && WhyNoFile(shot) is { } shotWhy) return $"--screenshot {CommandLine.Show(shot)} cannot be written: {shotWhy}.";
        return null;
    }

    /// <summary>Why a folder cannot be used (kept in, or made), or null when it can.</summary>
    public static string? WhyNoFolder(string path)
    {
        if (!TryFullPath(path, out var full)) return "it is not a valid path";
        var kind = FileProbe.Probe(full, out _);
        if (kind == FileKind.Directory) return WhyNotWritable(full);
        if (kind != FileKind.Missing) return $"it is {FileProbe.Describe(kind)}, not a folder";
        return WhyCannotMake(full);
    }

    /// <summary>Why something new cannot be made at a path that does not exist yet: the nearest folder that exists must take it.</summary>
    static string? WhyCannotMake(string full)
    {
        var ancestor = Path.GetDirectoryName(full);
        while (ancestor is not null && FileProbe.Probe(ancestor, out _) == FileKind.Missing) ancestor = Path.GetDirectoryName(ancestor);
        if (ancestor is null) return "no part of it exists";
        var ancestorKind = FileProbe.Probe(ancestor, out _);
        if (ancestorKind != FileKind.Directory) return $"{CommandLine.Show(ancestor)} is {FileProbe.Describe(ancestorKind)}, so the folder cannot be made";
        return WhyNotWritable(ancestor) is { } why ? $"nothing can be made in {CommandLine.Show(ancestor)} ({why})" : null;
    }

    /// <summary>Why a file cannot be written, or null when it can (its folder is made when needed).</summary>
    public static string? WhyNoFile(string path)
    {
        if (!TryFullPath(path, out var full)) return "it is not a valid path";
        var kind = FileProbe.Probe(full, out _);
        switch (kind)
        {
            case FileKind.Directory:
                return "it is a folder";
            case FileKind.Regular:
                try
                {
                    // Opened for writing but not cut short: the file stays as it is until the run writes it.
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                    return null;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    return Reason(ex);
                }
            case FileKind.Missing:
                return WhyCannotMake(full);
            default:
                return null; // a device such as /dev/null, or a pipe someone reads from
        }
    }

    static bool TryFullPath(string path, out string full)
    {
        full = "";
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Whether a new file can be made in a folder: one is made and removed again.</summary>
    static string? WhyNotWritable(string folder)
    {
        var probe = Path.Combine(folder, $".siegefall-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Reason(ex);
        }
    }

    static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the path is too long",
        _ => "it cannot be written (" + CommandLine.Cut(ex.Message.TrimEnd('.')) + ")",
    };
}
