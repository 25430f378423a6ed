using System.Globalization;

namespace Siegefall.Engine;

/// <summary>
/// One value read by <see cref="SalvagingJsonReader"/>: an object, array, text, number, true, false or
/// null as in any JSON document, or a damaged value that could not be read, with the reason.
/// </summary>
public sealed class SalvagedJson
{
    SalvagedJson(SalvagedKind kind, string? text = null)
    {
        Kind = kind;
        Text = text;
    }

    /// <summary>What the value is.</summary>
    public SalvagedKind Kind { get; }

    /// <summary>A text's content, a number's digits as written, or a damaged value's reason; null otherwise.</summary>
    public string? Text { get; }

    /// <summary>An object's members in document order (a name may repeat); empty for other kinds.</summary>
    public List<KeyValuePair<string, SalvagedJson>> Members { get; } = new();

    /// <summary>An array's items in order; empty for other kinds.</summary>
    public List<SalvagedJson> Items { get; } = new();

    /// <summary>Where the value starts in the text that was read (a character index).</summary>
    public int Start { get; internal set; }

    /// <summary>How many characters of the text the value spans.</summary>
    public int Length { get; internal set; }

    /// <summary>True for a value that could not be read.</summary>
    public bool IsDamaged => Kind == SalvagedKind.Damaged;

    /// <summary>The number as a whole <see cref="int"/>, when it is one (no fraction, within range).</summary>
    public bool TryGetInt32(out int value)
    {
        value = 0;
        return Kind == SalvagedKind.Number && int.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The number as a whole <see cref="long"/>, when it is one.</summary>
    public bool TryGetInt64(out long value)
    {
        value = 0;
        return Kind == SalvagedKind.Number && long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The number as a finite <see cref="double"/>.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == SalvagedKind.Number && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    /// <summary>Words for the kind, as a message names it ("a number", "an object").</summary>
    public string Describe() => Kind switch
    {
        SalvagedKind.Map => "an object",
        SalvagedKind.Array => "an array",
        SalvagedKind.Text => "a text",
        SalvagedKind.Number => "a number",
        SalvagedKind.True or SalvagedKind.False => "true or false",
        SalvagedKind.Null => "null",
        _ => Text ?? "damaged",
    };

    internal static SalvagedJson NewObject() => new(SalvagedKind.Map);
    internal static SalvagedJson NewArray() => new(SalvagedKind.Array);
    internal static SalvagedJson String(string text) => new(SalvagedKind.Text, text);
    internal static SalvagedJson Number(string digits) => new(SalvagedKind.Number, digits);
    internal static SalvagedJson Literal(SalvagedKind kind) => new(kind);
    internal static SalvagedJson Damaged(string reason) => new(SalvagedKind.Damaged, reason);
}
