namespace Siegefall.Game;

/// <summary>
/// The one name each weapon goes by on every screen: the name of its kind (for example "Ballista").
/// Its ammunition goes by the same name wherever a screen names it (the strip's slot, an owned
/// shop card, a reward), so the player never meets one weapon under two names.
/// </summary>
public static class WeaponNames
{
    /// <summary>The name of a weapon kind.</summary>
    public static string Of(CannonType cannon) => cannon.ToString();

    /// <summary>The name of a catalogue entry's weapon.</summary>
    public static string Of(CannonShopData entry) => Of(entry.CannonType);

    /// <summary>The name of the weapon that fires this ammunition (the ammunition's own name for one no weapon fires).</summary>
    public static string Of(AmmoType ammo)
    {
        foreach (var entry in CannonCatalogue.Shared.CannonShopDatas)
            if (entry.AmmoType == ammo) return Of(entry.CannonType);
        return ammo.ToString();
    }
}
