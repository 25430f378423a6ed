using System.Globalization;

namespace Siegefall.Bench;

/// <summary>Prints one figure a line as <c>name: value unit</c>.</summary>
public sealed class BenchOutput
{
    public void Figure(string name, double value, string unit) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    public void Text(string name, string value) => Console.Out.WriteLine($"{name}: {value}");

    /// <summary>Notes that go to stderr so they never mix with the figures.</summary>
    public void Note(string text) => Console.Error.WriteLine(text);
}
