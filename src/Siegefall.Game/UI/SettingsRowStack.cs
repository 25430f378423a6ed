using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Lays the settings panel's rows out from the top down, one under the other, so a new setting is
/// one more call: a toggle (a caption and an icon button), a stepper (a caption, − and + around a
/// bar), or a wide button. <see cref="Height"/> tells how tall the rows are together.
/// </summary>
internal sealed class SettingsRowStack
{
    readonly Transform parent;
    readonly float top, width;
    float next;

    public SettingsRowStack(Transform parent, float top, float width)
    {
        this.parent = parent;
        this.top = top;
        this.width = width;
        next = top;
    }

    /// <summary>Height of one row, and the gap under it.</summary>
    public const float RowHeight = 120f, Gap = 26f;

    static readonly Color CaptionColour = Color.FromHex("#e8edf7");

    /// <summary>How tall the rows laid out so far are, gaps included.</summary>
    public float Height => top - next;

    /// <summary>A row of its own, placed under the last one.</summary>
    public RectTransform Row(string name, float height = RowHeight)
    {
        var row = Rect(parent, name, new Vector2(0f, next - height / 2f), new Vector2(width, height));
        next -= height + Gap;
        return row;
    }

    /// <summary>A caption on the left and a square button on the right whose icon shows the state; returns the button and its icon.</summary>
    public (Button Button, Image Icon) Toggle(string name, string caption, Action onClick)
    {
        var row = Row(name);
        Caption(row, caption);
        var button = Button(row.Transform, name + "Toggle", "ButtonBlue", "", new Vector2(width / 2f - 90f, 0f), new Vector2(170f, RowHeight), onClick);
        var icon = Image(button.Transform, name + "Icon", null, Vector2.Zero, new Vector2(96f, 96f));
        return (button, icon);
    }

    /// <summary>A caption, then − and + buttons around a bar with a value text; returns the bar and the text.</summary>
    public (Image Bar, Label Value) Stepper(string name, string caption, Action down, Action up)
    {
        var row = Row(name, RowHeight * 2f + Gap);
        var label = Label(row.Transform, name + "Caption", caption, 56f, new Vector2(0f, RowHeight / 2f + Gap / 2f), new Vector2(width, RowHeight), CaptionColour);
        label.Alignment = TextAnchor.MiddleLeft;
        float y = -RowHeight / 2f - Gap / 2f;
        Button(row.Transform, name + "Down", "ButtonGrey", "-", new Vector2(-width / 2f + 70f, y), new Vector2(140f, RowHeight), down, fontSize: 80f);
        Button(row.Transform, name + "Up", "ButtonGrey", "+", new Vector2(width / 2f - 70f, y), new Vector2(140f, RowHeight), up, fontSize: 80f);
        var bar = FilledBar(row.Transform, name + "Bar", new Vector2(0f, y), new Vector2(width - 340f, 56f), Color.FromHex("#ffd23f"));
        var value = Label(bar.Transform, name + "Value", "", 40f, Vector2.Zero, new Vector2(width - 340f, 56f), Color.FromHex("#1b2233"));
        return (bar, value);
    }

    /// <summary>A caption on the left, then −, a value text and + on the right, in one row; returns the value text.</summary>
    public Label CompactStepper(string name, string caption, Action down, Action up)
    {
        var row = Row(name);
        Caption(row, caption);
        float right = width / 2f;
        Button(row.Transform, name + "Down", "ButtonGrey", "-", new Vector2(right - 255f, 0f), new Vector2(100f, RowHeight), down, fontSize: 80f);
        var value = Label(row.Transform, name + "Value", "", 40f, new Vector2(right - 150f, 0f), new Vector2(110f, RowHeight), CaptionColour);
        Button(row.Transform, name + "Up", "ButtonGrey", "+", new Vector2(right - 50f, 0f), new Vector2(100f, RowHeight), up, fontSize: 80f);
        return value;
    }

    /// <summary>A button across the row.</summary>
    public Button Wide(string name, string picture, string caption, Action onClick)
    {
        var row = Row(name);
        return Button(row.Transform, name + "Button", picture, caption, Vector2.Zero, new Vector2(width, RowHeight), onClick);
    }

    void Caption(RectTransform row, string text)
    {
        var label = Label(row.Transform, row.SceneObject.Name + "Caption", text, 56f, new Vector2(-90f, 0f), new Vector2(width - 180f, RowHeight), CaptionColour);
        label.Alignment = TextAnchor.MiddleLeft;
    }
}
