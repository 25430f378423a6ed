namespace Siegefall.Engine.UI;

// How a renderer draws the UI: after the frame, read UISystem.For(runtime).DrawList and draw each
// command from index 0 up (back to front). A command is a quad (Texture null: a plain colour) or one
// line of text, in screen pixels with the origin at the top left; set a scissor to Clip when HasClip.
// The layout pass rebuilds the list at the end of every frame and reuses its storage.

/// <summary>The UI of one frame as draw commands in draw order, rebuilt by the layout pass.</summary>
public sealed class UIDrawList
{
    UIDrawCommand[] commands = new UIDrawCommand[256];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The commands in draw order (index 0 is drawn first, at the back).</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>One command.</summary>
    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    internal void Clear()
    {
        // Drop references so destroyed widgets and textures are not kept alive by the list.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    internal ref UIDrawCommand At(int index) => ref commands[index];

    internal ref UIDrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[Count++];
    }
}
