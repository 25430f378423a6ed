namespace Siegefall.Engine.UI;

/// <summary>A list of listeners a widget calls (a button's click). Listeners run in the order they were added.</summary>
public sealed class UIEvent
{
    Action? listeners;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;

    /// <summary>Adds a listener (the same one twice runs twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners += listener;
    }

    /// <summary>Removes the last added instance of a listener.</summary>
    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    /// <summary>Runs every listener; changes made by a listener apply from the next call.</summary>
    public void Invoke() => listeners?.Invoke();
}
