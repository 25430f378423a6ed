using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegefall.Engine;
using Siegefall.Game;
using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// The game in a real window, played with the keyboard alone: the keys are sent to the window through
/// the X server (XTest), so they come in as a player's do, through the window library and the
/// window's input. A player in the test watches the aim and taps the arrows towards the building.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed partial class KeyboardPlayWindowTests(DisplayServer display, ITestOutputHelper output) : IDisposable
{
    const int Width = 540, Height = 960;
    const ulong KeyUp = 0xff52, KeyDown = 0xff54, KeyLeft = 0xff51, KeyRight = 0xff53, KeySpace = 0x20, KeyReturn = 0xff0d, KeyEscape = 0xff1b;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    readonly string folder = Directory.CreateTempSubdirectory("siegefall-keys-window-").FullName;
    IntPtr x11;
    Runtime? runtime;
    WindowFrame? frame;
    InProcessWindow? window;
    int pointerPresses;

    public void Dispose()
    {
        if (runtime is { HasQuit: false }) runtime.Quit();
        frame?.Dispose();
        window?.Dispose();
        if (x11 != IntPtr.Zero) _ = XCloseDisplay(x11);
        DataFolder.Override = null;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame as the window loop runs it.</summary>
    void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            frame!.ReadWindow();
            frame.RunEngineFrame(false);
            if (runtime!.Input.PointerPressedThisFrame && !(GameObjects.Controls?.IsAiming ?? false)) pointerPresses++;
            Raylib.BeginDrawing();
            frame.Draw();
            Raylib.EndDrawing();
        }
    }

    /// <summary>A key pressed for a frame and let go, through the X server.</summary>
    void Tap(ulong keysym, int heldFrames = 2)
    {
        uint code = XKeysymToKeycode(x11, (nuint)keysym);
        _ = XTestFakeKeyEvent(x11, code, 1, 0);
        _ = XSync(x11, 0);
        Frame(heldFrames);
        _ = XTestFakeKeyEvent(x11, code, 0, 0);
        _ = XSync(x11, 0);
        Frame(2);
    }

    static class GameObjects
    {
        public static DeviceControls? Controls => SceneObject.FindObjectOfType<DeviceControls>();
        public static GameManager Manager => GameController.Instance!.GameManager;
        public static Cannon Selected => Manager.CannonsContainer!.SelectedCannon!;
    }

    static Vector2 Screen(Vector3 world)
    {
        var p = Siegefall.Engine.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the arrows until the aim rests on a low standing part of the building, then Space.</summary>
    void AimAtTheBuildingAndFire(int shot)
    {
        if (GameObjects.Manager.LevelIsOver) return;
        var standing = Building.Instance!.BuildingParts
            .Where(p => !p.IsCollapsed && !p.IsDestroyed && p.SceneObject.ActiveInHierarchy)
            .Select(p => (Part: p, At: Screen(p.Transform.Position)))
            .Where(p => p.At.X > 0f && p.At.X < Width && p.At.Y > Height * 0.48f && p.At.Y < Height * 0.6f)
            .ToList();
        if (standing.Count == 0) return;
        var target = standing[shot * 7 % standing.Count].Part;
        Tap(KeyUp);
        for (int i = 0; i < 120; i++)
        {
            if (GameObjects.Manager.LevelIsOver) return;
            var want = Screen(target.Transform.Position);
            var have = Screen(GameObjects.Selected.MarkerPosition);
            float dx = want.X - have.X, dy = want.Y - have.Y;
            bool onBuilding = GameObjects.Selected.m_Hit.SceneObject?.GetComponent<BuildingPart>() is { IsCollapsed: false };
            if (i > 4 && onBuilding && (dx * dx + dy * dy < 40f * 40f || i > 60)) break;
            ulong key = MathF.Abs(dx) > MathF.Abs(dy) ? (dx > 0 ? KeyRight : KeyLeft) : (dy > 0 ? KeyDown : KeyUp);
            // Far off, hold the key so the aim moves on by itself; near, tap it a step at a time.
            Tap(key, MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) > 80f ? 24 : 1);
            Frame(4);
        }
        if (GameObjects.Manager.LevelIsOver) return;
        Tap(KeySpace);
        Frame(90);
    }

    [SkippableFact]
    public void Keys_alone_aim_fire_pause_resume_and_win_level_1()
    {
        var name = display.Use();
        try { x11 = XOpenDisplay(name); }
        catch (DllNotFoundException) { x11 = IntPtr.Zero; }
        Skip.If(x11 == IntPtr.Zero, "the test could not connect to the display to send keys (libX11 and libXtst are needed)");

        window = InProcessWindow.Open(name, Width, Height);
        DataFolder.Override = folder;
        runtime = new Runtime();
        frame = new WindowFrame(runtime, openAudio: false);
        GameSetup.Install(runtime, new GameSetupOptions());
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pointer rests in the window, so its keys go there; no button is ever pressed.
        var origin = Raylib.GetWindowPosition();
        _ = XTestFakeMotionEvent(x11, -1, (int)origin.X + Width / 2, (int)origin.Y + 20, 0);
        _ = XSync(x11, 0);
        for (int i = 0; i < 600 && GameController.Instance?.LevelsController.LevelWasLoaded != true; i++) Frame();
        Frame(30);

        // Aim with the arrows and fire with Space: the level starts and one shot goes.
        Tap(KeyDown);
        Tap(KeyDown);
        Frame(20);
        Assert.True(GameObjects.Controls!.IsAiming, "the arrows did not take the aim");
        Assert.True(GameObjects.Manager.GameIsStarted);
        Tap(KeySpace);
        Frame(60);
        Assert.Equal(1, runtime.Stats.Get(RunCounters.ShotsFired));

        // Escape pauses on the settings with Resume focused; Enter resumes.
        Tap(KeyEscape);
        Frame(20);
        Assert.Equal(0f, runtime.Time.TimeScale);
        Assert.Equal("ResumeButton", GameObjects.Controls.Focused?.SceneObject.Name);
        Tap(KeyReturn);
        Frame(20);
        Assert.True(runtime.Time.TimeScale > 0f, "Enter on Resume did not resume");

        for (int shot = 0; shot < 10 && !GameObjects.Manager.LevelIsOver; shot++) AimAtTheBuildingAndFire(shot);
        for (int i = 0; i < 600 && !GameObjects.Manager.LevelIsOver; i++) Frame();
        output.WriteLine($"shots {runtime.Stats.Get(RunCounters.ShotsFired)}, won {GameObjects.Manager.LevelIsWon}, pointer presses {pointerPresses}");
        Assert.True(GameObjects.Manager.LevelIsWon, $"level 1 was not won with the keys ({runtime.Stats.Get(RunCounters.ShotsFired)} shots)");
        Assert.Equal(0, pointerPresses);
    }
}
