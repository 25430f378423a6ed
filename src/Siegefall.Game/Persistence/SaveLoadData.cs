namespace Siegefall.Game;

/// <summary>The save record: everything the player has achieved, stored as one document under "Data".</summary>
public class SaveLoadData
{
    /// <summary>Level, coins.</summary>
    public GameData Game = new();

    /// <summary>Sound and vibration switches.</summary>
    public SettingsData Settings = new();

    /// <summary>The ammunition count of every ammo type.</summary>
    public ProjectilesData Projectiles = new();

    /// <summary>Purchased and unlocked cannons.</summary>
    public CannonsShopData CannonsShop = new();
}
