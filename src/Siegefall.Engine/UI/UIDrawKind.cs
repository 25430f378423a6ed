namespace Siegefall.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UIDrawKind
{
    /// <summary>A textured quad (or a plain coloured one when the texture is null).</summary>
    Image,

    /// <summary>One line of text.</summary>
    Text,
}
