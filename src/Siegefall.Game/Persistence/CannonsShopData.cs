namespace Siegefall.Game;

/// <summary>The cannons the player owns and has unlocked, as catalogue indexes in the order they were added.</summary>
public class CannonsShopData
{
    /// <summary>Catalogue indexes of the purchased cannons.</summary>
    public List<int> purchasedCannonsIndexes = new();

    /// <summary>Catalogue indexes of the unlocked cannons.</summary>
    public List<int> unlockedCannonsIndexes = new();
}
