using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A text label: lines broken at '\n' and, with <see cref="Wrap"/>, at spaces to fit the width
/// (a word longer than the width is cut between characters). Text is measured through the
/// <see cref="IFontMetrics"/> of the UI system at the size it is drawn, so lines break where the
/// desktop's font needs them to. Text that does not fit vertically runs over the rectangle.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    readonly List<string> lines = new();
    readonly List<float> lineWidths = new();

    // What the cached lines were computed for.
    string? linesText;
    float linesFontPx = -1f, linesWidthPx = -1f;
    bool linesWrap;
    IFontMetrics? linesMetrics;

    /// <summary>The text; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the block of lines sits in the rectangle, and how each line is aligned.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines break to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// The colour of an outline around the glyphs, for text that sits on the 3D scene and must read
    /// against sky, grass and walls alike; transparent (the default) draws none.
    /// </summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the outline reaches around the glyphs, in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Gives the text a dark outline of <paramref name="width"/> canvas units (a tenth of the font size when 0).</summary>
    public Label Outlined(float width = 0f, Color? color = null)
    {
        OutlineWidth = width > 0f ? width : MathF.Max(2f, FontSize * 0.08f);
        OutlineColor = color ?? new Color(0.08f, 0.06f, 0.12f, 0.9f);
        return this;
    }

    /// <summary>Whether the text is drawn in a monospaced face, where the window has one (logs, figures in columns).</summary>
    public bool Monospace { get; set; }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as last laid out (after a layout pass).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The unwrapped text's size in canvas units: the widest line by the number of lines.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var metrics = UISystem.For(SceneObject.Runtime).FontMetrics;
            float widest = 0f;
            int count = 0;
            var rest = text.AsSpan();
            while (true)
            {
                int nl = rest.IndexOf('\n');
                var line = nl < 0 ? rest : rest[..nl];
                widest = MathF.Max(widest, metrics.MeasureWidth(line, FontSize));
                count++;
                if (nl < 0) break;
                rest = rest[(nl + 1)..];
            }
            return new Vector2(widest, count * metrics.LineHeight(FontSize) * LineSpacing);
        }
    }

    internal override void AddDrawCommands(UIDrawList list, in UIElementFrame frame)
    {
        if (text.Length == 0 || FontSize <= 0f) return;
        var w = frame.World;
        float sx = MathF.Sqrt(w.M11 * w.M11 + w.M12 * w.M12);
        float sy = MathF.Sqrt(w.M21 * w.M21 + w.M22 * w.M22);
        if (sx <= 0f || sy <= 0f) return;
        var local = frame.LocalRect;
        float fontPx = FontSize * sy;
        LayOut(frame.Metrics, fontPx, local.Width * sx);

        float lineH = frame.Metrics.LineHeight(fontPx) * LineSpacing / sy;
        float blockH = lineH * lines.Count;
        float top = local.YMax - (local.Height - blockH) * TextAnchors.Vertical(Alignment);
        float ax = TextAnchors.Horizontal(Alignment);
        var color = DrawColor;
        color = color with { A = color.A * frame.Alpha };
        for (int i = 0; i < lines.Count; i++)
        {
            float lw = lineWidths[i] / sx;
            var box = new Rect(local.X + (local.Width - lw) * ax, top - lineH * (i + 1), lw, lineH);
            if (lines[i].Length == 0) continue;
            if (!frame.TryAdd(list, this, UIDrawKind.Text, box, color, out int index)) continue;
            ref var cmd = ref list.At(index);
            cmd.Text = lines[i];
            cmd.FontSize = fontPx;
            cmd.Monospace = Monospace;
            cmd.OutlineSize = OutlineWidth * sy;
            cmd.OutlineColor = OutlineColor with { A = OutlineColor.A * color.A };
        }
    }

    /// <summary>Breaks the text into lines for a font size and width in pixels, unless that was done already.</summary>
    void LayOut(IFontMetrics metrics, float fontPx, float widthPx)
    {
        if (ReferenceEquals(linesText, text) && linesFontPx == fontPx && linesWrap == Wrap && linesMetrics == metrics &&
            (!Wrap || linesWidthPx == widthPx))
            return;
        linesText = text;
        linesFontPx = fontPx;
        linesWidthPx = widthPx;
        linesWrap = Wrap;
        linesMetrics = metrics;
        lines.Clear();
        lineWidths.Clear();

        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(metrics, fontPx, widthPx, start, paragraphEnd);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void BreakParagraph(IFontMetrics metrics, float fontPx, float widthPx, int start, int end)
    {
        var span = text.AsSpan();
        if (!Wrap || widthPx <= 0f || metrics.MeasureWidth(span[start..end], fontPx) <= widthPx)
        {
            AddLine(metrics, fontPx, start, end);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Longest run of whole words that fits.
            int fitEnd = -1, i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && span[wordEnd] != ' ') wordEnd++;
                if (metrics.MeasureWidth(span[lineStart..wordEnd], fontPx) > widthPx) break;
                fitEnd = wordEnd;
                i = wordEnd;
                while (i < end && span[i] == ' ') i++;
            }
            if (fitEnd < 0)
            {
                // A single word wider than the line: cut it where it stops fitting (at least one character).
                fitEnd = lineStart + 1;
                while (fitEnd < end && span[fitEnd] != ' ' &&
                       metrics.MeasureWidth(span[lineStart..(fitEnd + 1)], fontPx) <= widthPx)
                    fitEnd++;
            }
            AddLine(metrics, fontPx, lineStart, fitEnd);
            lineStart = fitEnd;
            while (lineStart < end && span[lineStart] == ' ') lineStart++;
        }
    }

    void AddLine(IFontMetrics metrics, float fontPx, int start, int end)
    {
        var line = text.Substring(start, end - start);
        lines.Add(line);
        lineWidths.Add(metrics.MeasureWidth(line, fontPx));
    }
}
