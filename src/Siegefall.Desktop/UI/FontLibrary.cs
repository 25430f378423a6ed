using System.Diagnostics;
using Raylib_cs;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Desktop;

/// <summary>
/// The UI's TrueType font, found through fontconfig (a sans face, DejaVu Sans on most Linux
/// desktops) and rasterised once per pixel size, so text is crisp at any size. Without a usable
/// font file it falls back to raylib's built-in font. Also measures text for label layout.
/// </summary>
public sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Sizes above this draw from the atlas of this size, scaled.</summary>
    const int LargestAtlas = 160;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    readonly Dictionary<int, Font> atlases = new();
    readonly int[] codepoints;
    readonly string? path;

    public FontLibrary(string? fontPath = null)
    {
        path = fontPath ?? FindSystemFont("sans");
        codepoints = BuildCodepoints();
        if (path is not null && !TryLoad(24, out _))
        {
            Log.Warning($"The font '{path}' could not be loaded; using the built-in font.");
            path = null;
        }
        if (path is null) Log.Info("No TrueType font found; labels use the built-in font.");
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath => path;

    /// <summary>Whether a real TrueType font is in use.</summary>
    public bool HasTrueType => path is not null;

    /// <summary>The font to draw at a pixel size, and the size to pass to raylib.</summary>
    public Font FontFor(float fontSize, out float drawSize)
    {
        drawSize = MathF.Max(1f, fontSize);
        if (path is null) return Raylib.GetFontDefault();
        int px = Math.Clamp((int)MathF.Round(drawSize), 4, LargestAtlas);
        return TryLoad(px, out var font) ? font : Raylib.GetFontDefault();
    }

    /// <summary>Letter spacing raylib adds between characters at a size.</summary>
    public float SpacingFor(float fontSize) => path is null ? MathF.Max(1f, fontSize / 10f) : 0f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var font = FontFor(fontSize, out float size);
        return Raylib.MeasureTextEx(font, new string(text), size, SpacingFor(fontSize)).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    bool TryLoad(int px, out Font font)
    {
        if (atlases.TryGetValue(px, out font)) return font.Texture.Id != 0;
        font = Raylib.LoadFontEx(path!, px, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            atlases[px] = default;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[px] = font;
        return true;
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and signs the game's texts use.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c); // Cyrillic
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7, 0x221E]);
        return list.Distinct().ToArray();
    }

    /// <summary>The system's monospaced face (fontconfig), or null to fall back to the sans one.</summary>
    public static string? FindMonospaceFont() => FindSystemFont("monospace");

    /// <summary>The file of the system's font for a fontconfig pattern ("sans", "monospace"), or null.</summary>
    static string? FindSystemFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            bool usable = process.ExitCode == 0 && output.Length > 0 && File.Exists(output) &&
                          (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var font in atlases.Values)
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        atlases.Clear();
    }
}
