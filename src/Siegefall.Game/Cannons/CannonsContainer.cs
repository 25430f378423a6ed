using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The rack: one weapon per catalogue entry (entry i is the weapon of catalogue entry i), exactly one
/// of them active, and input switched on and off for all of them at once.
/// </summary>
public sealed class CannonsContainer : Component
{
    /// <summary>The weapons, in catalogue order.</summary>
    internal Cannon[] m_Cannons = [];

    /// <summary>The active weapon, or null before the first selection.</summary>
    Cannon? m_SelectedCannon;

    /// <summary>The active weapon.</summary>
    public Cannon? SelectedCannon => m_SelectedCannon;

    /// <summary>The weapons of the rack, in catalogue order.</summary>
    public IReadOnlyList<Cannon> Cannons => m_Cannons;

    /// <summary>The rack starts with entry 0 selected.</summary>
    protected override void Start() => SetCannonActive(0);

    /// <summary>Deactivates the selected weapon (if any), then selects and activates the one at <paramref name="index"/>.</summary>
    public void SetCannonActive(int index)
    {
        m_SelectedCannon?.SceneObject.SetActive(false);
        m_SelectedCannon = m_Cannons[index];
        m_SelectedCannon.SceneObject.SetActive(true);
    }

    /// <summary>Gives every weapon of the rack, active or not, the level's joystick, or takes it away.</summary>
    public void ToggleInput(bool enabled)
    {
        SetJoystick(enabled ? GameController.Instance?.GameUI.Joystick : null);
    }

    /// <summary>Hands one joystick (or none) to every weapon of the rack.</summary>
    internal void SetJoystick(FloatingJoystick? joystick)
    {
        foreach (var cannon in m_Cannons) cannon.SetJoystick(joystick);
    }
}
