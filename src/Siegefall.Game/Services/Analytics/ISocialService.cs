namespace Siegefall.Game;

/// <summary>The social SDK: initialised once, told when the app is activated.</summary>
public interface ISocialService
{
    /// <summary>Whether the SDK has finished initialising.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs on the main thread when it is done.</summary>
    void Init(Action onInitComplete);

    /// <summary>Sends the app-activation event.</summary>
    void ActivateApp();
}
