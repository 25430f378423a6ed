namespace Siegefall.Game;

/// <summary>
/// What a weapon of the rack is made of: its model's name (one of the weapon models), the kind of
/// weapon component it carries, the ammunition it spends and its turning limits.
/// </summary>
public readonly record struct WeaponRecipe(string Name, Func<Cannon> CreateCannon, AmmoType Ammo, float MaxYangle = 60f, float MaxXangle = 45f);
