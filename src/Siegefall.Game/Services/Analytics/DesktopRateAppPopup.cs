using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The desktop has no store popup: this stand-in notes that it would have shown and closes at once,
/// so the caller's flow carries on as if the player had dismissed it.
/// </summary>
public sealed class DesktopRateAppPopup : IRateAppPopup
{
    /// <summary>How many times the popup was asked for.</summary>
    public int ShowCount { get; private set; }

    public void Show(Action onClosed)
    {
        ShowCount++;
        Log.Info("Rate-the-app popup: not available on the desktop; closed at once.");
        onClosed?.Invoke();
    }
}
