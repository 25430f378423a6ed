
namespace Siegefall.Game;

/// <summary>
/// Writes every picture the game draws as a PNG and every sound it synthesises as a WAV into a
/// folder (the program's <c>--export-assets DIR</c>), so they can be looked at and listened to.
/// </summary>
public static class AssetExport
{
    /// <summary>
    /// Writes all pictures (at <paramref name="pictureWidth"/> pixels wide) and all sounds into
    /// <paramref name="directory"/>, creating it when missing. Returns the paths written.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written.
    /// </summary>
    public static IReadOnlyList<string> Export(string directory, int pictureWidth = PictureLibrary.DefaultWidth)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        if (File.Exists(directory)) throw new IOException($"'{directory}' is a file, not a folder.");
        Directory.CreateDirectory(directory);
        var pictures = PictureLibrary.DrawAll(pictureWidth);
        var sounds = SoundLibrary.MakeAll();
        var written = new List<string>();
        foreach (var (name, texture) in pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(directory, name + ".png");
            PngEncoder.Write(texture, path);
            written.Add(path);
        }
        foreach (var (name, clip) in sounds.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(directory, name + ".wav");
            WavEncoder.Write(clip, path);
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// The command-line form: exports, reports what was written on <paramref name="output"/> or
    /// what went wrong on <paramref name="errors"/>, and returns the exit status (0 done, 1 failed).
    /// </summary>
    public static int Run(string directory, TextWriter output, TextWriter errors)
    {
        try
        {
            var files = Export(directory);
            int png = files.Count(f => f.EndsWith(".png", StringComparison.Ordinal));
            output.WriteLine($"Wrote {png} pictures and {files.Count - png} sounds to {Path.GetFullPath(directory)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"siegefall: could not export the assets to '{directory}': {ex.Message}");
            return 1;
        }
    }
}
