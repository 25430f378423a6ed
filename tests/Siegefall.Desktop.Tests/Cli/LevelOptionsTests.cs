/*
 * Follows the level options from parsing to a run of the whole program from a copied folder. The
 * parse tests look only at the returned options, while the level check runs in this process
 * through GameProgram.Run with the console captured. The copied program is started through
 * DesktopProgramRun and judged by its output and, for the winning run, its exit code. xUnit
 * creates a new instance for each case, so every case has its own temporary folder, made in the
 * constructor and removed in Dispose.
 */
using Siegefall.Desktop;
using Siegefall.Desktop.Tests.Window;
using Siegefall.Game;

namespace Siegefall.Desktop.Tests.Cli;

/// <summary>The level options of the command line, the level check's exit status, and the built-in levels travelling with the program.</summary>
public sealed class LevelOptionsTests : IDisposable
{
    const string SoundLevel = """{ "ammo": 4, "outerFloors": [ { "name": "hut", "elements": [ { "type": "block", "size": [2, 2, 2] } ] } ] }""";
    /// <summary>
    /// Differs from the sound level in two places, the ammo of 0 and the type "dome", so the check
    /// must report both faults and not stop at the first.
    /// </summary>
    const string BrokenLevel = """{ "ammo": 0, "outerFloors": [ { "name": "hut", "elements": [ { "type": "dome", "size": [2, 2, 2] } ] } ] }""";

    /// <summary>
    /// The GUID keeps cases and parallel test runs out of each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "siegefall-level-options-" + Guid.NewGuid().ToString("N"));

    public LevelOptionsTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive, because tests leave subfolders here, one of them a full copy of the program.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The folder after "--validate-levels" is optional: "/tmp/mine" becomes ValidateDir, while
    /// "--headless" in the same place is read as an option and leaves it null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels-dir", "/tmp/mine" }, "/tmp/mine", null, false, null)]
    [InlineData(new[] { "--level-file", "/tmp/mine/a.json", "--headless" }, null, "/tmp/mine/a.json", false, null)]
    [InlineData(new[] { "--validate-levels" }, null, null, true, null)]
    [InlineData(new[] { "--validate-levels", "--headless" }, null, null, true, null)]
    [InlineData(new[] { "--validate-levels", "/tmp/mine" }, null, null, true, "/tmp/mine")]
    public void The_level_options_parse(string[] args, string? levelsDir, string? levelFile, bool validate, string? validateDir)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((levelsDir, levelFile, validate, validateDir), (o!.LevelsDir, o.LevelFile, o.ValidateLevels, o.ValidateDir));
    }

    [Theory]
    [InlineData(new[] { "--levels-dir" }, "--levels-dir needs a folder.")]
    [InlineData(new[] { "--levels-dir", "--headless" }, "--levels-dir needs a folder.")]
    [InlineData(new[] { "--level-file" }, "--level-file needs a level file.")]
    [InlineData(new[] { "--levels-dir", "a", "--level-file", "b.json" }, "--levels-dir and --level-file cannot be used together.")]
    public void A_level_option_without_what_it_needs_is_refused(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>Runs <c>--validate-levels</c> in this process: its exit status and what it printed.</summary>
    static (int Status, string Output) Validate(params string[] args)
    {
        var options = CommandLine.Parse(["--validate-levels", .. args], out var error);
        Assert.Null(error);
        // Console.Out is shared by the whole process, so the finally block puts the old writer
        // back even when Run throws. The tuple is evaluated left to right, so the output is read
        // only after Run has finished.
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try { return (GameProgram.Run(options!), output.ToString()); }
        finally { Console.SetOut(previous); }
    }

    [Fact]
    public void The_level_check_passes_the_shipped_levels_and_fails_a_folder_that_holds_a_broken_file()
    {
        var (status, output) = Validate();
        Assert.Equal(0, status);
        // Counted from the folder, so adding or removing a level does not break the test.
        int shipped = Directory.GetFiles(LevelLibrary.BuiltInDirectory()!, "*.json").Length;
        Assert.Equal($"{shipped} of {shipped} level files in {LevelLibrary.BuiltInDirectory()} are sound.", output.Trim());

        File.WriteAllText(Path.Combine(folder, "1-sound.json"), SoundLevel);
        File.WriteAllText(Path.Combine(folder, "2-broken.json"), BrokenLevel);
        (status, output) = Validate(folder);
        // One broken file is enough for status 1, although the other is sound.
        Assert.Equal(1, status);
        var lines = output.Trim().Split('\n');
        // Only the start of each line is compared: the file name, then the path of the faulty
        // value with indexes from zero. The wording after it may change.
        Assert.StartsWith("2-broken.json: ammo: ", lines[0]);
        Assert.StartsWith("2-broken.json: outerFloors[0].elements[0].type: ", lines[1]);
        Assert.Equal($"1 of 2 level files in {folder} are sound.", lines[^1]);
    }

    /// <summary>
    /// "missing" is never created. "empty" exists but holds only notes.txt, whose text is a valid
    /// level, so files must be picked by name and not by content.
    /// </summary>
    [Theory]
    [InlineData("missing", "folder: not found")]
    [InlineData("empty", "folder: holds no level files")]
    public void The_level_check_fails_on_a_folder_with_no_level_files(string name, string message)
    {
        Directory.CreateDirectory(Path.Combine(folder, "empty"));
        File.WriteAllText(Path.Combine(folder, "empty", "notes.txt"), SoundLevel);
        var (status, output) = Validate(Path.Combine(folder, name));
        Assert.Equal(1, status);
        Assert.Contains(message, output);
    }

    [Fact]
    public void The_build_puts_the_built_in_levels_beside_the_program()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, LevelLibrary.FolderName), LevelLibrary.BuiltInDirectory());
        var source = FindUp(LevelLibrary.FolderName);
        // Compares sorted file names, since GetFiles promises no order; the contents are not
        // compared.
        Assert.Equal(Directory.GetFiles(source, "*.json").Select(Path.GetFileName).Order(),
            Directory.GetFiles(LevelLibrary.BuiltInDirectory()!, "*.json").Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_copy_of_the_program_moved_elsewhere_plays_its_levels_from_any_folder_and_says_so_when_they_are_gone()
    {
        var app = Path.Combine(folder, "app");
        CopyFolder(AppContext.BaseDirectory, app);
        // The working directory is neither the program's folder nor the source tree, so the levels
        // can only be found relative to the program itself.
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;

        var run = DesktopProgramRun.Run("", ["--headless", "--autoplay", "--levels", "1", "--report", "-", "--data-dir", Path.Combine(folder, "data")],
            180, app, elsewhere);
        // The output serves as the failure message, showing what the other process printed.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("\"levelsWon\": 1", run.Output);
        Assert.Contains("\"errors\": 0", run.Output);

        // Removes the levels from the copy only, leaving the tests' own output intact. The second
        // run gets a fresh data folder, so nothing saved by the first affects it.
        Directory.Delete(Path.Combine(app, LevelLibrary.FolderName), recursive: true);
        run = DesktopProgramRun.Run("", ["--headless", "--frames", "30", "--data-dir", Path.Combine(folder, "data2")], 120, app, elsewhere);
        Assert.Contains($"{LevelLibrary.NoLevelsMessage} (looked in {Path.Combine(app, LevelLibrary.FolderName)})", run.Output);
    }

    /// <summary>
    /// The target must lie outside the source: it is created before the subfolders are listed, so a
    /// nested one would be copied into itself without end.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    static string FindUp(string name)
    {
        // Above the build output, the source tree's own folder (the one beside the program is skipped).
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory).Parent; dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, name))) return Path.Combine(dir.FullName, name);
        // Reached once the parent of the root comes back null; failing here names the folder that
        // was sought.
        throw new DirectoryNotFoundException(name);
    }
}
