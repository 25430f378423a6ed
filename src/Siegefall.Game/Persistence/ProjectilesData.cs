using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The ammunition counts, one stored value per ammo type. The lookup by type shares the very same
/// objects as the fields, so a count changed through it is the count that is written, and a count
/// read back from the document is the count it returns.
/// </summary>
public class ProjectilesData
{
    /// <summary>Shots of Shrapnel the player holds, the standard ammunition.</summary>
    public StoredValue<int> Shrapnel = new();
    /// <summary>Shots of FireShot the player holds.</summary>
    public StoredValue<int> FireShot = new();
    /// <summary>Shots of LazerShot the player holds.</summary>
    public StoredValue<int> LazerShot = new();
    /// <summary>Shots of FrostShot the player holds.</summary>
    public StoredValue<int> FrostShot = new();
    /// <summary>Shots of ChainShot the player holds.</summary>
    public StoredValue<int> ChainShot = new();
    /// <summary>Shots of StickyBomb the player holds.</summary>
    public StoredValue<int> StickyBomb = new();
    /// <summary>Shots of LargeRock the player holds.</summary>
    public StoredValue<int> LargeRock = new();
    /// <summary>Shots of PlasmaShot the player holds.</summary>
    public StoredValue<int> PlasmaShot = new();
    /// <summary>Shots of SniperShot the player holds.</summary>
    public StoredValue<int> SniperShot = new();

    /// <summary>The nine counts by ammo type: the very objects of the fields, never stored on its own.</summary>
    readonly Dictionary<AmmoType, StoredValue<int>> ammos;

    /// <summary>Every count at 0, and the lookup filled with the nine fields in ammo-type order.</summary>
    public ProjectilesData()
    {
        ammos = new Dictionary<AmmoType, StoredValue<int>>
        {
            [AmmoType.Shrapnel] = Shrapnel,
            [AmmoType.FireShot] = FireShot,
            [AmmoType.LazerShot] = LazerShot,
            [AmmoType.FrostShot] = FrostShot,
            [AmmoType.ChainShot] = ChainShot,
            [AmmoType.StickyBomb] = StickyBomb,
            [AmmoType.LargeRock] = LargeRock,
            [AmmoType.PlasmaShot] = PlasmaShot,
            [AmmoType.SniperShot] = SniperShot,
        };
    }

    /// <summary>The live stored count of an ammo type, or null for a value outside the nine types.</summary>
    public StoredValue<int>? GetAmmo(AmmoType ammoType) => ammos.TryGetValue(ammoType, out var v) ? v : null;

    /// <summary>Adds <paramref name="count"/> (which may be negative) to the count of an ammo type; it stops at the int range instead of wrapping.</summary>
    public void AddAmmo(AmmoType ammoType, int count)
    {
        if (Find(ammoType) is { } ammo) ammo.Value = SaturatingAdd(ammo.Value, count);
    }

    /// <summary>Sets the count of an ammo type.</summary>
    public void SetAmmo(AmmoType ammoType, int count)
    {
        if (Find(ammoType) is { } ammo) ammo.Value = count;
    }

    StoredValue<int>? Find(AmmoType ammoType)
    {
        var ammo = GetAmmo(ammoType);
        if (ammo is null) Log.Warning($"There is no ammunition of type {(int)ammoType}; the count was left alone.");
        return ammo;
    }

    /// <summary>a + b, held at the ends of the int range.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
