using System.Globalization;

namespace Siegefall.Bench;

/// <summary>Prints one figure a line as <c>name: value unit</c>.</summary>
public sealed class BenchOutput(TextWriter figures, TextWriter notes)
{
    public BenchOutput() : this(Console.Out, Console.Error) { }

    public void Figure(string name, double value, string unit) =>
        figures.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    public void Text(string name, string value) => figures.WriteLine($"{name}: {value}");

    /// <summary>Notes that go to stderr so they never mix with the figures.</summary>
    public void Note(string text) => notes.WriteLine(text);
}
