using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// Opens the real window on the render check scene, takes screenshots and reads their pixels. The
/// points to read come from the same scene built headless at the same size, so the window's
/// projection must agree with the engine camera's for the checks to land.
/// </summary>
[Collection(WindowTestGroup.Name)]
public class FixtureScreenshotTests(DisplayServer display, ITestOutputHelper output)
{
    const int Width = 540, Height = 960;

    string Shoot(string fixture, string folder)
    {
        var file = Path.Combine(folder, fixture + ".png");
        var run = DesktopProgramRun.Run(display.Use(),
            ["--fixture", fixture, "--frames", "6", "--size", $"{Width}x{Height}", "--screenshot", file]);
        output.WriteLine($"{fixture}: exit {run.ExitCode}, {file}\n{run.Output}");
        Assert.True(run.ExitCode == 0, $"The program failed on '{fixture}':\n{run.Output}");
        Assert.True(File.Exists(file), $"No screenshot was written for '{fixture}'.");
        return file;
    }

    static FixtureLayout ScreenLayout(int width, int height)
    {
        using var host = new TestHost(width: width, height: height);
        RenderFixture.Install(host.Runtime, "shadows");
        host.Step();
        var camera = Siegefall.Engine.Camera.Main!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var label = SceneObject.Find(RenderFixture.LabelName)!.GetComponent<RectTransform>()!.GetScreenRect();
        var image = SceneObject.Find(RenderFixture.ImageName)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new FixtureLayout(Screen(RenderFixture.BoxCentre), Screen(RenderFixture.ShadowPoint), label, image);
    }

    [SkippableFact]
    public void The_scene_shows_a_lit_box_its_shadow_the_label_and_the_image_and_the_shadow_goes_with_the_switch()
    {
        _ = display.Use();
        var folder = Directory.CreateTempSubdirectory("siegefall-window-").FullName;
        var lit = PngPixels.Load(Shoot("shadows", folder));
        var plain = PngPixels.Load(Shoot("no-shadows", folder));
        Assert.Equal((Width, Height), (lit.Width, lit.Height));
        var at = ScreenLayout(lit.Width, lit.Height);

        // The box: red at its centre.
        var box = lit.Around(at.Box.X, at.Box.Y);
        Assert.True(box.R > 0.5f && box.R > 2f * box.G && box.R > 2f * box.B, $"box centre is {box}");

        // The shadow beside it: the same ground pixel is much darker with shadows than without.
        float shaded = PngPixels.Luma(lit.Around(at.Shadow.X, at.Shadow.Y));
        float open = PngPixels.Luma(plain.Around(at.Shadow.X, at.Shadow.Y));
        Assert.True(shaded < 0.7f * open, $"ground luma {shaded} in shadow vs {open} without shadows");
        Assert.True(open > 0.35f, $"the ground without shadows is lit, luma {open}");

        // The background: sky blue in the top left corner.
        var corner = lit.Around(4, 4);
        Assert.True(corner.B > corner.R && corner.B > corner.G, $"corner is {corner}");

        // The label: white text pixels inside its box, with the sky between the letters.
        int white = 0, sky = 0, total = 0;
        for (int y = (int)at.Label.Y; y < (int)at.Label.YMax; y++)
            for (int x = (int)at.Label.X; x < (int)at.Label.XMax; x++, total++)
            {
                var c = lit[x, y];
                if (c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) white++;
                else if (c.B > c.R + 0.2f) sky++;
            }
        Assert.True(white > total / 100, $"{white} white pixels of {total} in the label box");
        Assert.True(sky > total / 2, $"{sky} sky pixels of {total} in the label box");

        // The image: its golden middle.
        var badge = lit.Around(at.Image.Center.X, at.Image.Center.Y);
        var expected = RenderFixture.ImageColor;
        Assert.True(MathF.Abs(badge.R - expected.R) < 0.08f && MathF.Abs(badge.G - expected.G) < 0.08f &&
                    MathF.Abs(badge.B - expected.B) < 0.08f, $"image centre is {badge}, expected {expected}");

        // Without shadows the rest of the picture stays: the box is still there.
        var plainBox = plain.Around(at.Box.X, at.Box.Y);
        Assert.True(plainBox.R > 2f * plainBox.G, $"box centre without shadows is {plainBox}");
    }

    [SkippableFact]
    public void Beams_particles_and_textures_show_up()
    {
        _ = display.Use();
        var folder = Directory.CreateTempSubdirectory("siegefall-window-").FullName;
        var shot = PngPixels.Load(Shoot("effects", folder));

        using var host = new TestHost(width: shot.Width, height: shot.Height);
        RenderFixture.Install(host.Runtime, "effects");
        host.Step();
        var camera = Siegefall.Engine.Camera.Main!;
        var beam = SceneObject.Find("Beam")!.GetComponent<LineRenderer>()!;
        var near = Vector3.Lerp(beam.GetPosition(0), beam.GetPosition(1), 0.1f);
        var p = camera.WorldToScreenPoint(near);
        var c = shot.Around(p.X, p.Y, 1);
        Assert.True(c.G > 0.6f && c.B > 0.6f && c.R < 0.5f, $"beam pixel is {c}");

        // Yellow and orange sparks above the box.
        int sparks = 0;
        var top = camera.WorldToScreenPoint(new Vector3(0f, 2.6f, 0f));
        for (int y = 0; y < (int)top.Y; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var s = shot[x, y];
                if (s.R > 0.85f && s.G > 0.4f && s.B < 0.3f) sparks++;
            }
        Assert.True(sparks > 200, $"{sparks} spark pixels");

        // The checker texture: the ground in front of the box holds both tiles' shades.
        var a = camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f));
        float lightest = 0f, darkest = 1f;
        for (int x = (int)a.X - 60; x < (int)a.X + 60; x++)
        {
            float l = PngPixels.Luma(shot[x, (int)a.Y]);
            lightest = MathF.Max(lightest, l);
            darkest = MathF.Min(darkest, l);
        }
        Assert.True(lightest - darkest > 0.1f, $"ground shades from {darkest} to {lightest}");

        // The masked strip: its green band (twice as wide as the strip) stops at the strip's edge.
        var strip = SceneObject.Find(RenderFixture.StripName)!.GetComponent<Siegefall.Engine.UI.RectTransform>()!.GetScreenRect();
        bool Green(Siegefall.Engine.Color g) => g.G > 0.5f && g.G > 2f * g.R && g.G > 1.5f * g.B;
        float bandY = strip.YMax - 6f;
        var inside = shot.Around(strip.X + 12f, bandY, 1);
        var outside = shot.Around(strip.XMax + 12f, bandY, 1);
        Assert.True(Green(inside), $"inside the strip {inside}");
        Assert.False(Green(outside), $"past the strip's edge {outside}");
    }

    [SkippableTheory]
    [InlineData(":1999")] // a display nobody serves
    [InlineData("")]      // no display at all
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_status_3(string displayName)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11 on Linux");
        var run = DesktopProgramRun.Run(displayName, ["--fixture", "shadows", "--frames", "2"], 60);
        Assert.Equal(ExitStatus.NoWindow, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n'), l => l.Contains("Could not open a window", StringComparison.Ordinal));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }
}
