using System.Runtime.InteropServices;
using Raylib_cs;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>A click whose press and release both reach the window between two frames, as a quick tap or a synthetic click does.</summary>
[Collection(WindowTestGroup.Name)]
public partial class QuickClickTests(DisplayServer display, ITestOutputHelper output)
{
    const int Size = 480;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [SkippableFact]
    public void A_press_and_release_within_one_frame_still_clicks_the_button()
    {
        using var window = InProcessWindow.Open(display.Use(), Size, Size);
        using var host = new TestHost(width: Size, height: Size);
        host.Runtime.MakeCurrent();
        using var input = new WindowInput();
        host.Runtime.InputSource = input;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("Target", canvas.Transform);
        rect.StretchToParent();
        var image = rect.SceneObject.AddComponent<Siegefall.Engine.UI.Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // One frame as the window loop runs it: the engine (which polls the input), then the drawing, whose end reads the window's events.
        void Frame()
        {
            host.Runtime.Frame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        IntPtr x;
        try { x = XOpenDisplay(display.Use()); }
        catch (DllNotFoundException) { x = IntPtr.Zero; } // no libXtst: nothing can send the click
        Skip.If(x == IntPtr.Zero, "the test could not connect to the display to send the click (libX11 and libXtst are needed)");
        try
        {
            var origin = Raylib.GetWindowPosition();
            _ = XTestFakeMotionEvent(x, -1, (int)origin.X + Size / 2, (int)origin.Y + Size / 2, 0);
            _ = XSync(x, 0);
            for (int i = 0; i < 10; i++) { Thread.Sleep(10); Frame(); }
            Assert.Equal(0, clicks);

            // Both between the same two frames: the window library sees them in one poll.
            _ = XTestFakeButtonEvent(x, 1, 1, 0);
            _ = XTestFakeButtonEvent(x, 1, 0, 0);
            _ = XSync(x, 0);
            Thread.Sleep(100);
            bool windowSawItHeld = false;
            for (int i = 0; i < 4; i++)
            {
                Frame();
                windowSawItHeld |= Raylib.IsMouseButtonDown(MouseButton.Left);
            }
            output.WriteLine($"clicks {clicks}; the window library saw the button held: {windowSawItHeld}");
            Assert.False(windowSawItHeld); // the press and release did arrive within one frame
            Assert.Equal(1, clicks);
        }
        finally
        {
            _ = XCloseDisplay(x);
            host.Quit();
        }
    }
}
