namespace Siegefall.Game;

/// <summary>A hole in a wall (or a square tower's front): a door, a window or an arrow slit.</summary>
public sealed class LevelOpening
{
    /// <summary>"door" (always starts at the ground), "window" or "slit".</summary>
    public string Kind { get; set; } = "window";

    /// <summary>Where it sits: [along the wall from its middle, height of its bottom edge].</summary>
    public float[] At { get; set; } = [0f, 1f];

    /// <summary>Its [width, height]; a slit defaults to a narrow tall one, a door to a man-sized one.</summary>
    public float[]? Size { get; set; }

    /// <summary>Whether a pane of glass fills it.</summary>
    public bool Glass { get; set; }

    /// <summary>The [width, height] the opening has, its kind's default when the file gives none.</summary>
    public (float width, float height) ResolvedSize() => Size is { Length: 2 } s
        ? (s[0], s[1])
        : Kind switch
        {
            "door" => (1.1f, 2.1f),
            "slit" => (0.2f, 0.9f),
            _ => (0.8f, 0.9f),
        };

    /// <summary>The height of the bottom edge (a door's is 0).</summary>
    public float Bottom => Kind == "door" ? 0f : At is { Length: 2 } a ? a[1] : 1f;

    /// <summary>The middle along the wall.</summary>
    public float Middle => At is { Length: >= 1 } a ? a[0] : 0f;
}
