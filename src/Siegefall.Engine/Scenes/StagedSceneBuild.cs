namespace Siegefall.Engine;

/// <summary>A scene being built in stages by an asynchronous load: where its builder stands and what it waits for.</summary>
internal sealed class StagedSceneBuild(SceneLoadOperation operation, Scene scene, IEnumerator<object?> steps) : IDisposable
{
    public SceneLoadOperation Operation { get; } = operation;
    public Scene Scene { get; } = scene;
    public IEnumerator<object?> Steps { get; } = steps;

    /// <summary>Background work the last stage handed over, or null.</summary>
    public Task? Waiting { get; set; }

    public void Dispose() => Steps.Dispose();
}
