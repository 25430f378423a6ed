using System.Globalization;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Shows the saved coin balance on its label and follows every change of it (the shop's own balance line).</summary>
public sealed class BalanceLabel : Component
{
    /// <summary>The label that shows the balance.</summary>
    public Label? label;

    StoredValue<int>? money;

    protected override void Start()
    {
        money = SLS.Data.Game.Money;
        money.OnValueChanged += Show;
        Show(money.Value);
    }

    protected override void OnDestroyed()
    {
        if (money is not null) money.OnValueChanged -= Show;
    }

    void Show(int coins)
    {
        if (label is { IsDestroyed: false }) label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
