namespace Siegefall.Engine.UI;

/// <summary>
/// Headless text measurement: every character is <see cref="CharacterWidth"/> font sizes wide (a
/// space too) and a line is <see cref="LineSpacing"/> font sizes high. Predictable for tests.
/// </summary>
public sealed class SimpleFontMetrics : IFontMetrics
{
    /// <summary>The shared instance with the default proportions.</summary>
    public static SimpleFontMetrics Instance { get; } = new();

    /// <summary>Advance of one character, as a fraction of the font size.</summary>
    public float CharacterWidth { get; init; } = 0.5f;

    /// <summary>Line height, as a multiple of the font size.</summary>
    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
