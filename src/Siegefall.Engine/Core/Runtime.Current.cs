namespace Siegefall.Engine;

// The calling thread's current runtime, which the static helpers read, and the values kept per runtime.
public sealed partial class Runtime
{
    [ThreadStatic] static Runtime? current;
    static int localSlots;
    object?[] locals = [];

    /// <summary>
    /// The runtime of the calling thread, which the static helpers use: the one running a frame on this
    /// thread, else the one made (or made current) on this thread last and not yet quit.
    /// </summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    /// <summary>Whether the calling thread has a current runtime.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The calling thread's current runtime, or null.</summary>
    internal static Runtime? CurrentOrNull => current;

    /// <summary>
    /// Makes this runtime the calling thread's current one between frames, so code outside the frame
    /// loop (a host setting up, a test building objects) reaches it through the static helpers.
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>Makes this runtime the thread's current one until <see cref="Leave"/>; returns the one to put back.</summary>
    internal Runtime? Enter()
    {
        var previous = current;
        current = this;
        return previous;
    }

    internal static void Leave(Runtime? previous) => current = previous;

    /// <summary>Whether this runtime is the calling thread's current one (then entry points need not switch).</summary>
    internal bool IsCurrent => ReferenceEquals(current, this);

    /// <summary>A new slot for a <see cref="RuntimeLocal{T}"/>.</summary>
    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    /// <summary>The box of a runtime-local value, made on first use.</summary>
    internal RuntimeLocal<T>.Box LocalBox<T>(int slot, Func<T> initial)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        if (locals[slot] is RuntimeLocal<T>.Box box) return box;
        box = new RuntimeLocal<T>.Box(initial());
        locals[slot] = box;
        return box;
    }
}
