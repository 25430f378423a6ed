using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>One reward of the mini store: how much it grants, its pictures, and whether it was taken.</summary>
public abstract class Reward
{
    /// <summary>How much the reward grants.</summary>
    public int amount;

    /// <summary>The picture on the card.</summary>
    public Sprite? icon;

    /// <summary>The card's background.</summary>
    public Sprite? background;

    /// <summary>Set by <see cref="Collect"/>.</summary>
    public bool isClaimed;

    /// <summary>The name the card shows.</summary>
    public virtual string Name => "";

    /// <summary>Grants the reward and marks it claimed.</summary>
    public abstract void Collect();

    /// <summary>A shallow copy of the same kind, independent of the scene's entry.</summary>
    public Reward Clone() => (Reward)MemberwiseClone();
}
