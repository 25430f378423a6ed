using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>White noise from a seed, so a sound comes out the same every time.</summary>
public sealed class NoiseSource(int seed) : SoundSource
{
    readonly Random rng = new(seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float NextSample() => (float)(rng.NextDouble() * 2 - 1);
}
