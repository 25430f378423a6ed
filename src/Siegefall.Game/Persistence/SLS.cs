using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The way every other part of the game reaches the save record: money, ammunition, the cannon lists
/// and an immediate save, plus the two shot counters of the current level, which live in memory only.
/// </summary>
public static class SLS
{
    static readonly RuntimeLocal<int> wastedAmmos = new();
    static readonly RuntimeLocal<int> savedAmmos = new();

    /// <summary>Shots fired in this level of the running game; reset when a level starts.</summary>
    public static int WastedAmmos
    {
        get => wastedAmmos.Value;
        set => wastedAmmos.Value = value;
    }

    /// <summary>Standard ammunition given for this level (changed by <see cref="SetAmmo"/> and <see cref="AddAmmo"/> for Shrapnel); reset when a level starts.</summary>
    public static int SavedAmmos
    {
        get => savedAmmos.Value;
        set => savedAmmos.Value = value;
    }

    /// <summary>The save record in use. Safe to read from creation on, even before the save system has woken.</summary>
    public static SaveLoadData Data => SaveLoadSystem.CurrentData;

    /// <summary>Writes the record at once.</summary>
    public static void Save() => SaveLoadSystem.SaveNow();

    /// <summary>Adds coins (held at the int range instead of wrapping).</summary>
    public static void AddMoney(int amount)
    {
        var money = Data.Game.Money;
        money.Value = ProjectilesData.SaturatingAdd(money.Value, amount);
    }

    /// <summary>True when the player has at least <paramref name="amount"/> coins.</summary>
    public static bool CanSpendCoins(int amount) => Data.Game.Money.Value >= amount;

    /// <summary>Takes coins without a check (callers test <see cref="CanSpendCoins"/> first), so the balance may go below 0.</summary>
    public static void SpendCoins(int amount)
    {
        var money = Data.Game.Money;
        money.Value = (int)Math.Clamp((long)money.Value - amount, int.MinValue, int.MaxValue);
    }

    /// <summary>Records a purchased cannon by catalogue index and saves at once.</summary>
    public static void AddPurchasedCannon(int index)
    {
        Data.CannonsShop.purchasedCannonsIndexes.Add(index);
        Save();
    }

    /// <summary>The live list of purchased cannons' catalogue indexes.</summary>
    public static List<int> GetAllPurchasedCannons() => Data.CannonsShop.purchasedCannonsIndexes;

    /// <summary>The catalogue index at a position of the purchased list.</summary>
    public static int GetPurchaseCannon(int index) => Data.CannonsShop.purchasedCannonsIndexes[index];

    /// <summary>Records an unlocked cannon by catalogue index and saves at once.</summary>
    public static void AddUnlockedCannon(int index)
    {
        Data.CannonsShop.unlockedCannonsIndexes.Add(index);
        Save();
    }

    /// <summary>The live list of unlocked cannons' catalogue indexes.</summary>
    public static List<int> GetAllUnlockedCannons() => Data.CannonsShop.unlockedCannonsIndexes;

    /// <summary>The catalogue index at a position of the unlocked list.</summary>
    public static int GetUnlockedeCannon(int index) => Data.CannonsShop.unlockedCannonsIndexes[index];

    /// <summary>Sets the count of an ammo type; for Shrapnel also sets <see cref="SavedAmmos"/>.</summary>
    public static void SetAmmo(AmmoType ammoType, int count)
    {
        var projectiles = Data.Projectiles;
        if (projectiles.GetAmmo(ammoType) is null)
        {
            projectiles.SetAmmo(ammoType, count); // logs the unknown type
            return;
        }
        if (ammoType == AmmoType.Shrapnel) SavedAmmos = count;
        projectiles.SetAmmo(ammoType, count);
    }

    /// <summary>Adds to the count of an ammo type (no bounds); for Shrapnel also adds to <see cref="SavedAmmos"/>.</summary>
    public static void AddAmmo(AmmoType ammoType, int count)
    {
        var projectiles = Data.Projectiles;
        if (projectiles.GetAmmo(ammoType) is null)
        {
            projectiles.AddAmmo(ammoType, count); // logs the unknown type
            return;
        }
        if (ammoType == AmmoType.Shrapnel) SavedAmmos = ProjectilesData.SaturatingAdd(SavedAmmos, count);
        projectiles.AddAmmo(ammoType, count);
    }

    /// <summary>The live stored count of an ammo type, or null for a value outside the nine types.</summary>
    public static StoredValue<int>? GetAmmo(AmmoType ammoType) => Data.Projectiles.GetAmmo(ammoType);
}
