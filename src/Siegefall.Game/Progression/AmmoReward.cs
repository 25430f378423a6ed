namespace Siegefall.Game;

/// <summary>A pack of ammunition of one kind.</summary>
public sealed class AmmoReward : Reward
{
    /// <summary>The kind of ammunition granted.</summary>
    public AmmoType ammoType;

    /// <summary>The ammunition's own name, for example "Shrapnel".</summary>
    public override string Name => WeaponNames.Of(ammoType);

    public override void Collect()
    {
        isClaimed = true;
        SLS.AddAmmo(ammoType, amount);
    }
}
