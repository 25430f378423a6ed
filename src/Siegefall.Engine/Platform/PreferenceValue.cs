namespace Siegefall.Engine;

/// <summary>One entry of the preference store: either a string or an integer.</summary>
public readonly record struct PreferenceValue
{
    PreferenceValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    /// <summary>The string, when the entry holds one; null for an integer entry.</summary>
    public string? Text { get; }

    /// <summary>The integer, when the entry holds one; 0 for a string entry.</summary>
    public int Number { get; }

    /// <summary>True when the entry holds a string.</summary>
    public bool IsText => Text is not null;

    /// <summary>An entry holding a string.</summary>
    public static PreferenceValue Of(string text) => new(text ?? string.Empty, 0);

    /// <summary>An entry holding an integer.</summary>
    public static PreferenceValue Of(int number) => new(null, number);
}
