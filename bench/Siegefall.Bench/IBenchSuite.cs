namespace Siegefall.Bench;

/// <summary>One benchmark suite; found by reflection, so adding a suite is adding a file.</summary>
public interface IBenchSuite
{
    /// <summary>The name given on the command line (engine, physics, ui, render, save, assets, game).</summary>
    string Name { get; }

    void Run(BenchOutput output);
}
