namespace Siegefall.Engine;

/// <summary>Ends a <see cref="Runtime.DeferAwake"/> scope.</summary>
public readonly struct AwakeScope(Runtime runtime) : IDisposable
{
    public void Dispose() => runtime.EndDeferAwake();
}
