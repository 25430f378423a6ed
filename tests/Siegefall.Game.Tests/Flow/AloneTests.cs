namespace Siegefall.Game.Tests.Flow;

/// <summary>
/// Tests that play long key sequences through the real main scene run on their own, after the
/// parallel ones: side by side with a loaded suite one of them once missed a step.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneTests
{
    public const string Name = "Alone";
}
