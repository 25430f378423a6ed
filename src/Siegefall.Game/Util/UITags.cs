namespace Siegefall.Game;

/// <summary>Tags that UI elements carry.</summary>
public static class UITags
{
    /// <summary>Tag of the joystick's elements; the pointer-over-UI test ignores them.</summary>
    public const string Joystick = "Joystick";
}
