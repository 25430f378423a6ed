namespace Siegefall.Desktop;

/// <summary>
/// Puts the presses and releases of the primary button in order and hands the engine one change per
/// frame, so a press and a release that both arrive between two frames (a quick tap on a touchpad, a
/// synthetic click) still reach the game as a press in one frame and a release in the next. When no
/// event waits, the window's own button state is taken, so a missed or late event can never leave
/// the button stuck.
/// </summary>
public sealed class PointerPresses
{
    readonly Queue<bool> waiting = new();

    /// <summary>The button state handed out last.</summary>
    public bool Down { get; private set; }

    /// <summary>How many changes wait for later frames.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Records a press (true) or a release (false), in the order they happened.</summary>
    public void Add(bool down) => waiting.Enqueue(down);

    /// <summary>
    /// The button state for the next frame: the next waiting change that changes anything, else the
    /// window's own state <paramref name="windowSaysDown"/>.
    /// </summary>
    public bool Next(bool windowSaysDown)
    {
        // An event that repeats the state handed out (it arrived after the window had shown it) is spent.
        while (waiting.Count > 0 && waiting.Peek() == Down) waiting.Dequeue();
        Down = waiting.Count > 0 ? waiting.Dequeue() : windowSaysDown;
        return Down;
    }
}
