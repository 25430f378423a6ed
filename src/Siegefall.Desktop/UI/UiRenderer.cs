using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using EngineRect = Siegefall.Engine.UI.Rect;

namespace Siegefall.Desktop;

/// <summary>
/// Draws the UI over the scene from the UI system's draw list, back to front: images as textured
/// (or plain) quads turned about their centre, text lines in the TrueType font, and scroll-view
/// clipping as a scissor rectangle. Measures labels with the same font.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly TextureCache textures;
    bool scissorOn;
    EngineRect scissor;

    public UiRenderer(TextureCache textures, FontLibrary? fonts = null)
    {
        this.textures = textures;
        Fonts = fonts ?? new FontLibrary();
    }

    /// <summary>The font the labels are measured and drawn with.</summary>
    public FontLibrary Fonts { get; }

    FontLibrary? monoFonts;
    bool monoSearched;

    /// <summary>The monospaced face for labels that ask for it (the sans face when the system has none).</summary>
    FontLibrary MonoFonts
    {
        get
        {
            if (!monoSearched)
            {
                monoSearched = true;
                var path = FontLibrary.FindMonospaceFont();
                if (path is not null && path != Fonts.FontPath) monoFonts = new FontLibrary(path);
                if (monoFonts is { HasTrueType: false }) { monoFonts.Dispose(); monoFonts = null; }
            }
            return monoFonts ?? Fonts;
        }
    }

    /// <summary>Commands drawn in the last frame.</summary>
    public int DrawnCommands { get; private set; }

    /// <summary>Makes the runtime's labels measure with the real font.</summary>
    public void Install(Runtime runtime) => UISystem.For(runtime).FontMetrics = Fonts;

    /// <summary>Draws the runtime's UI as its last layout pass laid it out.</summary>
    public void Draw(Runtime runtime)
    {
        var ui = UISystem.For(runtime);
        var commands = ui.DrawList.Commands;
        DrawnCommands = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Color.A <= 0.001f) continue;
            SetClip(cmd.HasClip, cmd.Clip);
            if (cmd.HasClip && (scissor.Width <= 0 || scissor.Height <= 0)) continue;
            if (cmd.Kind == UIDrawKind.Text) DrawText(in cmd);
            else DrawImage(in cmd);
            DrawnCommands++;
        }
        SetClip(false, default);
    }

    void DrawImage(in UIDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var tint = SceneRenderer.ToRay(cmd.Color);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var dest = new Rectangle(centre.X, centre.Y, r.Width, r.Height);
        var origin = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        if (cmd.Texture is null)
        {
            Raylib.DrawRectanglePro(dest, origin, cmd.Rotation, tint);
            return;
        }
        var texture = textures.Get(cmd.Texture);
        var region = cmd.TextureRegion;
        var source = new Rectangle(region.X, region.Y, region.Width, region.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, cmd.Rotation, tint);
    }

    void DrawText(in UIDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f) return;
        var fonts = cmd.Monospace ? MonoFonts : Fonts;
        var font = fonts.FontFor(cmd.FontSize, out float size);
        float spacing = fonts.SpacingFor(cmd.FontSize);
        var r = cmd.Rect;
        var tint = SceneRenderer.ToRay(cmd.Color);
        // Centre the glyph cell in the line box; whole pixels keep the strokes sharp.
        var position = new Vector2(MathF.Round(r.X), MathF.Round(r.Y + (r.Height - size) * 0.5f));
        if (cmd.Rotation == 0f)
        {
            if (cmd.OutlineSize > 0.25f && cmd.OutlineColor.A > 0.01f) DrawOutline(font, cmd.Text, position, size, spacing, cmd.OutlineSize, SceneRenderer.ToRay(cmd.OutlineColor));
            Raylib.DrawTextEx(font, cmd.Text, position, size, spacing, tint);
            return;
        }
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var pivot = centre - position;
        Raylib.DrawTextPro(font, cmd.Text, centre, pivot, cmd.Rotation, size, spacing, tint);
    }

    /// <summary>The outline: the text drawn around its place in the outline colour, at eight points of a circle (twelve for a wide one).</summary>
    static void DrawOutline(Font font, string text, Vector2 position, float size, float spacing, float reach, Raylib_cs.Color colour)
    {
        int points = reach > 3f ? 12 : 8;
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            var offset = new Vector2(MathF.Round(MathF.Cos(a) * reach), MathF.Round(MathF.Sin(a) * reach));
            Raylib.DrawTextEx(font, text, position + offset, size, spacing, colour);
        }
    }

    void SetClip(bool on, EngineRect clip)
    {
        if (!on)
        {
            if (scissorOn) Raylib.EndScissorMode();
            scissorOn = false;
            return;
        }
        if (scissorOn && clip == scissor) return;
        scissor = clip;
        scissorOn = true;
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(clip.YMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    public void Dispose()
    {
        Fonts.Dispose();
        monoFonts?.Dispose();
    }
}
