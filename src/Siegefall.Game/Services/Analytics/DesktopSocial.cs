namespace Siegefall.Game;

/// <summary>The social SDK's desktop stand-in: initialises at once and counts app activations.</summary>
public sealed class DesktopSocial : ISocialService
{
    public bool IsInitialized { get; private set; }

    /// <summary>How many app-activation events were sent.</summary>
    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => ActivationCount++;
}
