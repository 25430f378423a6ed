namespace Siegefall.Engine;

/// <summary>
/// A set of object layers (0..31) as a bit mask: bit n stands for layer n. Converts to and from
/// <see cref="int"/>, so masks can be combined with the usual bit operators.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Creates a mask from its bits.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>The bits of the mask.</summary>
    public int Value { get; }

    /// <summary>A mask holding exactly the given layers.</summary>
    public static LayerMask GetMask(params int[] layers)
    {
        int bits = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer lies in 0..31.");
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>Whether the mask includes the layer; a layer outside 0..31 is never included.</summary>
    public bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>This mask plus one layer.</summary>
    public LayerMask With(int layer) => (uint)layer <= 31 ? new LayerMask(Value | (1 << layer)) : this;

    /// <summary>This mask without one layer.</summary>
    public LayerMask Without(int layer) => (uint)layer <= 31 ? new LayerMask(Value & ~(1 << layer)) : this;

    public static implicit operator LayerMask(int value) => new(value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
