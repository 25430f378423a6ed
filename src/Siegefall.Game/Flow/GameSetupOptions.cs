namespace Siegefall.Game;

/// <summary>Start-up choices from the command line.</summary>
public sealed record GameSetupOptions
{
    /// <summary>Start at this saved level (<c>--level</c>).</summary>
    public int? StartLevel { get; init; }

    /// <summary>Development shortcuts (<c>--dev</c>).</summary>
    public bool Dev { get; init; }

    /// <summary>Let the built-in player play (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: end the run once this many levels are won (<c>--levels</c>).</summary>
    public int? Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how well the built-in player aims, 0 (never hits) to 1 (<c>--autoplay-skill</c>).</summary>
    public float AutoplaySkill { get; init; } = 1f;

    /// <summary>Development shortcut: the named state to bring the game into (<c>--pose</c>, see <see cref="DevPose"/>).</summary>
    public string? Pose { get; init; }

    /// <summary>With <see cref="Pose"/>: end the run once the pose has settled.</summary>
    public bool PoseEndsRun { get; init; }

    /// <summary>
    /// A repeatable run (<c>--deterministic</c>): nothing in it may depend on how fast another thread is,
    /// so the music, made in the background, starts on the first frame even if that frame must wait for it.
    /// </summary>
    public bool Repeatable { get; init; }

    /// <summary>The run's seed (<c>--seed</c>), for content that varies.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the levels come from (<c>--levels-dir</c>, <c>--level-file</c>); null: the built-in ones, then the player's.</summary>
    public LevelSource? LevelSource { get; init; }

    /// <summary>Each level scene's own shot allowance, in build order (null entries: the level table decides).</summary>
    public IReadOnlyList<int?> LevelAllowances { get; init; } = [];
}
