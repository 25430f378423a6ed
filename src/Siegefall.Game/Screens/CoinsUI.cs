using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The coin counter of the HUD: follows the saved money and marks where flying coins land.</summary>
public sealed class CoinsUI : UIPanel
{
    /// <summary>The coin count label (scene content).</summary>
    internal Label? coinsCount;

    /// <summary>Where flying coin images end (scene content).</summary>
    internal Transform? m_MoneyReciver;

    /// <summary>Where flying coin images end.</summary>
    public Transform? MoneyReciver => m_MoneyReciver;

    /// <summary>Shows the saved money and follows every change of it.</summary>
    protected override void InitInternal()
    {
        base.InitInternal();
        var money = SLS.Data.Game.Money;
        SetConsCount(money.Value);
        money.OnValueChanged += SetConsCount;
    }

    /// <summary>Shows the counter with the saved money.</summary>
    protected override void ShowInternal()
    {
        base.ShowInternal();
        SetConsCount(SLS.Data.Game.Money.Value);
    }

    /// <summary>Puts a coin count into the label.</summary>
    public void SetConsCount(int count)
    {
        if (coinsCount is not null) coinsCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
