namespace Siegefall.Engine.UI;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    /// <summary>No change of look.</summary>
    None,

    /// <summary>Tints the target graphic with the colour of its state.</summary>
    ColorTint,

    /// <summary>Shows the sprite of its state on the target image.</summary>
    SpriteSwap,
}
