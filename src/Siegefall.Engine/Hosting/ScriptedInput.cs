using System.Numerics;

namespace Siegefall.Engine;

/// <summary>An input source driven by code: tests and the built-in player set what is held.</summary>
public sealed class ScriptedInput : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> keys = new();
    float scroll;

    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }

    public void PressKey(Key key) => keys.Add(key);
    public void ReleaseKey(Key key) => keys.Remove(key);
    public void Scroll(float delta) => scroll += delta;

    public void Poll(InputState state)
    {
        state.SetPointer(PointerHeld, PointerPosition);
        foreach (var k in AllKeys) state.SetKey(k, keys.Contains(k));
        if (scroll != 0f) { state.AddScroll(scroll); scroll = 0f; }
    }
}
