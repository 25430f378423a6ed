using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// The settings as the desktop's pause screen, in the real window: a scripted player starts the
/// level, presses Escape, switches the sound off and presses Resume; the program notes the game
/// time, the time scale, the pause screen and the sounds as it goes.
/// </summary>
[Collection(WindowTestGroup.Name)]
public partial class PauseWindowTests(DisplayServer display, ITestOutputHelper output)
{
    [GeneratedRegex(@"input-script frame (\d+): gameTime=(\S+) timeScale=(\S+) pauseScreen=(\w+) playing=(\d+) audible=(\d+)")]
    private static partial Regex NoteLine();

    readonly record struct Note(int Frame, double GameTime, double TimeScale, bool Paused, int Playing, int Audible);

    static Dictionary<int, Note> Notes(string output) => NoteLine().Matches(output).Select(m => new Note(
        int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
        double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
        double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
        m.Groups[4].Value == "shown",
        int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture),
        int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture))).ToDictionary(n => n.Frame);

    [SkippableFact]
    public void Escape_during_play_pauses_the_game_on_the_settings_and_resume_goes_on_with_the_sound_switched_off_and_stored()
    {
        Skip.If(display.Display is null, $"No display for the window test: {display.Unavailable}.");
        var folder = Directory.CreateTempSubdirectory("siegefall-pause-").FullName;
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "paused.png");

        const string script = "40:tap:0.5,0.64;70:note;80:key:Escape;90:note;150:note;155:click:SoundToggle;165:click:ResumeButton;175:note;260:note";
        var run = DesktopProgramRun.Run(display.Display!, ["--size", "489x870", "--frames", "270", "--data-dir", data, "--input-script", script]);
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        var notes = Notes(run.Output);
        Assert.Equal([70, 90, 150, 175, 260], notes.Keys.Order());

        // Playing before Escape (the first shot's hit-stop may be slowing it); paused after it: no game
        // time passes over sixty frames.
        Assert.True(notes[70].TimeScale > 0.0);
        Assert.False(notes[70].Paused);
        Assert.True(notes[90].Paused);
        Assert.Equal(0.0, notes[90].TimeScale);
        Assert.Equal(notes[90].GameTime, notes[150].GameTime);

        // Resume: the game runs again, and the sound switched off meanwhile keeps every source silent
        // (the click of Resume plays, muted by the master volume).
        Assert.False(notes[175].Paused);
        Assert.True(notes[175].TimeScale > 0.0);
        // (A shot's hit-stop or slow motion may slow it down, never stop it.)
        Assert.True(notes[260].GameTime > notes[175].GameTime, $"game time {notes[175].GameTime} → {notes[260].GameTime}");
        Assert.Equal(0, notes[175].Audible);
        Assert.Equal(0, notes[260].Audible);
        var files = Directory.GetFiles(data, "*.json");
        Assert.True(files.Length == 1, $"save files: {string.Join(", ", files)}");
        var saved = File.ReadAllText(files[0]);
        Assert.True(saved.Contains("\\\"SoundEnabled\\\":{\\\"Value\\\":false}", StringComparison.Ordinal), saved);

        // The pause screen as it is drawn: the card in the middle of the window.
        var paused = DesktopProgramRun.Run(display.Display!, ["--size", "489x870", "--frames", "120", "--data-dir", Path.Combine(folder, "data2"),
            "--screenshot", shot, "--input-script", "40:tap:0.5,0.64;80:key:Escape"]);
        output.WriteLine(paused.Output);
        Assert.True(paused.ExitCode == 0, paused.Output);
        Assert.True(File.Exists(shot), paused.Output);
        var pixels = PngPixels.Load(shot);
        // The card's left margin, beside the rows.
        var card = pixels.Around(72f, 600f, radius: 1); // inside the card, which is drawn a little smaller when it is taller than the screen
        Assert.True(Math.Abs(card.R - 0x26 / 255f) < 0.06f && Math.Abs(card.G - 0x30 / 255f) < 0.06f && Math.Abs(card.B - 0x4a / 255f) < 0.06f,
            $"the pause card's colour is not there: {card}");
    }
}
