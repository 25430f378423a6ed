/*
 * Adds a coin pack's amount through SLS when its card is taken.
 */
namespace Siegefall.Game;

/// <summary>A pack of coins.</summary>
public sealed class MoneyReward : Reward
{
    public override string Name => "MONEY";

    public override void Collect()
    {
        // RewardItemUI checks this flag to refuse a second grant.
        isClaimed = true;
        SLS.AddMoney(amount);
    }
}
