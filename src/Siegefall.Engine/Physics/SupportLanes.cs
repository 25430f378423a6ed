using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// A hull's corners laid out for the support map's vector units: blocks of four corners, each block
/// their four x, then four y, then four z, the last block filled up with the first corner. The
/// search gives the same corner as a plain loop over the corners (the first of the farthest), with
/// no branch to mispredict in the loop (the direction changes with every call, so the plain loop's
/// "is this one farther" branch is a coin toss).
/// </summary>
internal sealed class SupportLanes
{
    const int Width = 4;
    const int BlockFloats = 3 * Width;

    readonly float[] lanes;
    readonly int blocks;

    public SupportLanes(ReadOnlySpan<JVector> corners)
    {
        if (corners.Length == 0) throw new ArgumentException("A hull needs corners.", nameof(corners));
        blocks = (corners.Length + Width - 1) / Width;
        lanes = new float[blocks * BlockFloats];
        for (int i = 0; i < blocks * Width; i++)
        {
            var c = i < corners.Length ? corners[i] : corners[0];
            int o = i / Width * BlockFloats + i % Width;
            lanes[o] = c.X;
            lanes[o + Width] = c.Y;
            lanes[o + 2 * Width] = c.Z;
        }
    }

    /// <summary>The index of the first corner farthest along <paramref name="direction"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Farthest(in JVector direction)
    {
        ref float f = ref MemoryMarshal.GetArrayDataReference(lanes);
        var dx = Vector128.Create(direction.X);
        var dy = Vector128.Create(direction.Y);
        var dz = Vector128.Create(direction.Z);
        var best = Dot(ref f, 0, dx, dy, dz);
        var index = Vector128.Create(0, 1, 2, 3);
        var bestIndex = index;
        var step = Vector128.Create(Width);
        for (int b = 1; b < blocks; b++)
        {
            index += step;
            var d = Dot(ref f, b * BlockFloats, dx, dy, dz);
            // Strictly farther only, so each lane keeps its earliest corner on a tie.
            var farther = Vector128.GreaterThan(d, best);
            best = Vector128.ConditionalSelect(farther, d, best);
            bestIndex = Vector128.ConditionalSelect(farther.AsInt32(), index, bestIndex);
        }
        // Every lane to the farthest distance, then the lowest index among the lanes that reach it
        // (no lane reaches it when the direction is not a number: the first corner then, as the loop gives).
        var farthest = Vector128.Max(best, Vector128.Shuffle(best, Vector128.Create(2, 3, 0, 1)));
        farthest = Vector128.Max(farthest, Vector128.Shuffle(farthest, Vector128.Create(1, 0, 3, 2)));
        var candidates = Vector128.ConditionalSelect(Vector128.Equals(best, farthest).AsInt32(), bestIndex, Vector128.Create(int.MaxValue));
        candidates = Vector128.Min(candidates, Vector128.Shuffle(candidates, Vector128.Create(2, 3, 0, 1)));
        candidates = Vector128.Min(candidates, Vector128.Shuffle(candidates, Vector128.Create(1, 0, 3, 2)));
        int found = candidates.ToScalar();
        return found == int.MaxValue ? 0 : found;
    }

    // Summed in the plain loop's order (x, then y, then z) so that the distances are the same floats.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Dot(ref float f, int offset, Vector128<float> dx, Vector128<float> dy, Vector128<float> dz)
    {
        var x = Vector128.LoadUnsafe(ref f, (nuint)offset);
        var y = Vector128.LoadUnsafe(ref f, (nuint)(offset + Width));
        var z = Vector128.LoadUnsafe(ref f, (nuint)(offset + 2 * Width));
        return x * dx + y * dy + z * dz;
    }
}
