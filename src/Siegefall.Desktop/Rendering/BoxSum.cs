using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// The box around boxes added one by one, kept as corners so the result does not depend on the
/// order they come in (the batched and the one-by-one paths add the same boxes in other orders).
/// </summary>
internal struct BoxSum
{
    Vector3 min, max;

    /// <summary>Whether any box was added.</summary>
    public bool Any { get; private set; }

    public void Add(in Bounds b)
    {
        var lo = b.Min;
        var hi = b.Max;
        if (!Any)
        {
            min = lo;
            max = hi;
            Any = true;
            return;
        }
        min = Vector3.Min(min, lo);
        max = Vector3.Max(max, hi);
    }

    public readonly Vector3 Min => min;

    public readonly Vector3 Max => max;

    public void Clear() => this = default;
}
