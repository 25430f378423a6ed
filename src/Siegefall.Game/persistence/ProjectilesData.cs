using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The ammunition counts, one stored value per ammo type. The lookup by type shares the very same
/// objects as the fields, so a count changed through it is the count that is written, and a count
/// read back from the document is the count it returns.
/// </summary>
public class ProjectilesData
{
    public StoredValue<int> Shrapnel = new();
    public StoredValue<int> FireShot = new();
    public StoredValue<int> LazerShot = new();
    public StoredValue<int> FrostShot = new();
    public StoredValue<int> ChainShot = new();
    public StoredValue<int> StickyBomb = new();
    public StoredValue<int> LargeRock = new();
    public StoredValue<int> PlasmaShot = new();
    public StoredValue<int> SniperShot = new();

    readonly Dictionary<AmmoType, StoredValue<int>> ammos;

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
