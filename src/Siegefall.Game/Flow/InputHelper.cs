using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Tells whether the pointer is over the UI (the on-screen joystick does not count).</summary>
public static class InputHelper
{
    /// <summary>True when a UI element other than the joystick's is under the pointer.</summary>
    public static bool IsPointerOverUIObject() =>
        EventSystem.Current.IsPointOverUI(Input.PointerPosition, UITags.Joystick);

    /// <summary>True when the UI has a selected object that is not the joystick.</summary>
    static bool IsCurrentSelectedObjectIsNotAJoystick()
    {
        var selected = EventSystem.Current.CurrentSelected;
        return selected is not null && selected.Tag != UITags.Joystick;
    }
}
