namespace Siegefall.Engine.UI;

/// <summary>
/// Measures text for label layout. The desktop program supplies one backed by its real font;
/// headless runs use <see cref="SimpleFontMetrics"/>. Sizes are in screen pixels.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width of one line of text drawn at the font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line to the next at the font size.</summary>
    float LineHeight(float fontSize);
}
