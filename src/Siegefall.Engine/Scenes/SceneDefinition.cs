namespace Siegefall.Engine;

/// <summary>An entry of the build list: a scene name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>
    /// The builder in stages, for a scene that may be built over several frames (a level): an
    /// asynchronous load runs a few milliseconds of it a frame, and a stage that yields a
    /// <see cref="Task"/> waits for it without holding the frame. Each stage's new components wake
    /// when the stage ends, so a stage sets up whole objects. Loading at once runs every stage in one go.
    /// </summary>
    public Func<Scene, IEnumerable<object?>>? Stages { get; init; }

    /// <summary>Work the scene can do ahead of its load, in the background (a level breaking its pieces), or null.</summary>
    public Action? Prepare { get; init; }

    /// <summary>A scene built in stages (see <see cref="Stages"/>).</summary>
    public static SceneDefinition InStages(string name, Func<Scene, IEnumerable<object?>> stages) =>
        new(name, scene => RunAll(stages(scene))) { Stages = stages };

    /// <summary>Runs every stage now, waiting for what they wait for.</summary>
    public static void RunAll(IEnumerable<object?> stages)
    {
        foreach (var step in stages)
            if (step is Task task) task.Wait();
    }
}
