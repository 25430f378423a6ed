namespace Siegefall.Game;

/// <summary>The platform's rate-the-app popup.</summary>
public interface IRateAppPopup
{
    /// <summary>Shows the popup; <paramref name="onClosed"/> runs once when it has been closed.</summary>
    void Show(Action onClosed);
}
