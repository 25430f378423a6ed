namespace Siegefall.Game;

/// <summary>
/// The catalogue of every cannon, in a fixed order: an entry's position is the cannon's identity in
/// the save record, the shop, the inventory strip and the rack. One instance is shared by the whole
/// run, so the flags set on its entries outlive reloads of the main scene.
/// </summary>
public sealed class CannonShopDatabase
{
    /// <summary>The catalogue, in order (content).</summary>
    internal CannonShopData[] cannonShopData;

    /// <summary>A catalogue of these entries, in this order (the array itself is kept).</summary>
    public CannonShopDatabase(CannonShopData[] entries) => cannonShopData = entries;

    /// <summary>The catalogue array itself (not a copy).</summary>
    public CannonShopData[] CannonShopDatas => cannonShopData;

    /// <summary>The number of entries.</summary>
    public int CannonsCount => cannonShopData.Length;

    /// <summary>The entry at a valid catalogue index.</summary>
    public CannonShopData GetCannon(int index) => cannonShopData[index];

    /// <summary>True when <paramref name="index"/> names an entry of this catalogue.</summary>
    public bool Contains(int index) => index >= 0 && index < cannonShopData.Length;

    /// <summary>Marks the entry at this index as owned; an index outside the catalogue changes nothing.</summary>
    public void PurchaseCannon(int index)
    {
        if (Contains(index)) cannonShopData[index].IsPurchased = true;
    }

    /// <summary>Marks this very record as owned; a record that is not in the catalogue changes nothing.</summary>
    public void PurchaseCannon(CannonShopData data)
    {
        int index = Array.FindIndex(cannonShopData, entry => ReferenceEquals(entry, data));
        if (index >= 0) PurchaseCannon(index);
    }

    /// <summary>Marks the entry at this index as available to buy; an index outside the catalogue changes nothing.</summary>
    public void UnlockCannon(int index)
    {
        if (Contains(index)) cannonShopData[index].IsUnlocked = true;
    }

    /// <summary>
    /// Takes the indexes that name no entry of this catalogue out of a saved list (a damaged or edited
    /// save) and returns how many were taken out; the list keeps the order of the rest.
    /// </summary>
    public int DropUnknownIndexes(List<int> indexes) => indexes.RemoveAll(index => !Contains(index));

    /// <summary>True when some entry is not unlocked yet, whether or not it is owned.</summary>
    public bool HasAnyCannonToUnlock() => cannonShopData.Any(entry => !entry.IsUnlocked);

    /// <summary>The first entry that is neither unlocked nor owned, or null.</summary>
    public CannonShopData? GetFirstLockedCannon() =>
        cannonShopData.FirstOrDefault(entry => !entry.IsUnlocked && !entry.IsPurchased);

    /// <summary>Unlocks the first locked entry and records it in the save (which saves); nothing when none is locked.</summary>
    public void UnlockFirstLockedCannon()
    {
        var locked = GetFirstLockedCannon();
        if (locked is null) return;
        int index = Array.IndexOf(cannonShopData, locked);
        UnlockCannon(index);
        SLS.AddUnlockedCannon(index);
    }

    /// <summary>A new array of the owned entries, in catalogue order.</summary>
    public CannonShopData[] GetAllPurchasedCannons() => cannonShopData.Where(entry => entry.IsPurchased).ToArray();

    /// <summary>Clears both flags of every entry (an editor tool; the game never calls it).</summary>
    public void Reset()
    {
        foreach (var entry in cannonShopData)
        {
            entry.IsUnlocked = false;
            entry.IsPurchased = false;
        }
    }
}
