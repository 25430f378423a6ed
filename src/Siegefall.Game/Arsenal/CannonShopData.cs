using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// One entry of the cannon catalogue: the kind, its ammunition, pictures, unlock level, prices and
/// pack size (authored), and the two flags that are set at run time as the player unlocks and buys it.
/// </summary>
public class CannonShopData
{
    /// <summary>The kind of cannon.</summary>
    public CannonType CannonType;

    /// <summary>The ammunition this cannon fires; buying the cannon or its pack adds shots of this kind.</summary>
    public AmmoType AmmoType;

    /// <summary>Picture of the cannon.</summary>
    public Sprite? CannonSprite;

    /// <summary>Picture of its ammunition.</summary>
    public Sprite? ProjectileSprite;

    /// <summary>The saved level number at which the cannon unlocks.</summary>
    public int UnlockAtLevel;

    /// <summary>Price in coins of the cannon once it is unlocked.</summary>
    public int CannonPrice;

    /// <summary>Price in coins of one ammunition pack for an owned cannon.</summary>
    public int ProjectilePrice;

    /// <summary>Shots in one ammunition pack; buying the cannon grants one pack too.</summary>
    public int ProjectileCount;

    /// <summary>The cannon may be bought with coins.</summary>
    public bool IsUnlocked;

    /// <summary>The player owns the cannon.</summary>
    public bool IsPurchased;
}
