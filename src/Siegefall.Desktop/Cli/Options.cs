namespace Siegefall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public bool Autoplay { get; init; }
    public int? Levels { get; init; }
    public float? AutoplaySkill { get; init; }
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>Repeatable physics and a report without clock figures, so runs with the same arguments give the same report.</summary>
    public bool Deterministic { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public bool Dev { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? ExportAssets { get; init; }
    public bool Sandbox { get; init; }
    public string? LevelsDir { get; init; }
    public string? LevelFile { get; init; }
    public bool ValidateLevels { get; init; }

    /// <summary>The folder <c>--validate-levels</c> checks; null: the built-in levels.</summary>
    public string? ValidateDir { get; init; }
    public string? Pose { get; init; }

    /// <summary>Scripted input steps laid over the window's (window tests use it; not in the usage text).</summary>
    public string? InputScript { get; init; }

    /// <summary>A built-in render check scene to show instead of the game (tests use it; not in the usage text).</summary>
    public string? Fixture { get; init; }
}
