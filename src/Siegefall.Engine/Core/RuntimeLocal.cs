namespace Siegefall.Engine;

/// <summary>
/// A value kept per runtime: the home of a game's singletons and counters, so that two games in one
/// process (tests side by side) never see each other's. <see cref="Value"/> reads and writes the
/// value of the calling thread's current runtime (<see cref="Runtime.Current"/>); the indexer names
/// the runtime. A thread without a runtime (a tool) shares one value for the whole process.
/// </summary>
public sealed class RuntimeLocal<T>
{
    readonly int slot = Runtime.NewLocalSlot();
    readonly Func<T> initial;
    readonly Box outside;

    /// <summary>A value that starts as <paramref name="initial"/>'s result in each runtime (the type's default when null).</summary>
    public RuntimeLocal(Func<T>? initial = null)
    {
        this.initial = initial ?? (static () => default!);
        outside = new Box(this.initial());
    }

    /// <summary>The value of the calling thread's current runtime.</summary>
    public T Value
    {
        get => BoxOf(Runtime.CurrentOrNull).Value;
        set => BoxOf(Runtime.CurrentOrNull).Value = value;
    }

    /// <summary>The value of a given runtime.</summary>
    public T this[Runtime runtime]
    {
        get => BoxOf(runtime).Value;
        set => BoxOf(runtime).Value = value;
    }

    Box BoxOf(Runtime? runtime) => runtime is null ? outside : runtime.LocalBox(slot, initial);

    /// <summary>Holds one runtime's value, so a value type is not boxed on every write.</summary>
    internal sealed class Box(T value)
    {
        public T Value = value;
    }
}
