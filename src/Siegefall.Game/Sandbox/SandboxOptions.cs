namespace Siegefall.Game;

/// <summary>How the physics sandbox starts.</summary>
public sealed record SandboxOptions
{
    /// <summary>Fire at the walls on its own (the program's <c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seed of the fracture patterns (the program's <c>--seed</c>); a fixed default otherwise.</summary>
    public int Seed { get; init; } = 1;
}
