using System.Globalization;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The player's interface size: how much larger (or smaller) than usual a wide window draws its HUD,
/// counters and weapon strip, from 80 % to 130 % in steps of 10. It is kept in the preference store
/// under "InterfaceSize" (per cent), beside the window's size, since it belongs to the screen the game
/// plays on rather than to the saved game. Its row on the pause card shows the value.
/// </summary>
public sealed class InterfaceSize : Component
{
    public const string PreferenceKey = "InterfaceSize";
    public const int k_Smallest = 80, k_Largest = 130, k_Step = 10, k_Default = 100;

    internal Image? m_Bar;
    internal Label? m_Value;

    /// <summary>The size as a factor (1 is the usual size); a stored value out of range reads as the nearest end.</summary>
    public static float Scale => Percent / 100f;

    /// <summary>The size in per cent.</summary>
    public static int Percent
    {
        get
        {
            int stored = Prefs.GetInt(PreferenceKey, k_Default);
            return Math.Clamp(stored, k_Smallest, k_Largest);
        }
    }

    /// <summary>One step larger.</summary>
    public void LargerClick() => Set(Percent + k_Step);

    /// <summary>One step smaller.</summary>
    public void SmallerClick() => Set(Percent - k_Step);

    protected override void Start() => Show();

    void Set(int percent)
    {
        Prefs.SetInt(PreferenceKey, Math.Clamp(percent, k_Smallest, k_Largest));
        Show();
    }

    void Show()
    {
        int percent = Percent;
        if (m_Bar is not null) m_Bar.FillAmount = (percent - k_Smallest) / (float)(k_Largest - k_Smallest);
        if (m_Value is not null) m_Value.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
