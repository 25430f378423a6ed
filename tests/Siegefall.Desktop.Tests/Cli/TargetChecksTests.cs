/*
 * Checks how folders and files named on the command line are vetted. Two tests work in process:
 * CommandLine.Parse turns arguments into options, and TargetChecks.Check answers null when they
 * can be used or a message naming the option and the path. The third runs the whole program and
 * reads its exit code and output. The constructor gives each case its own temporary folder holding
 * one file, and Dispose deletes it.
 */
using Siegefall.Desktop.Tests.Window;

namespace Siegefall.Desktop.Tests.Cli;

/// <summary>Folders and files named on the command line that cannot be used are refused before the run.</summary>
public sealed class TargetChecksTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "siegefall-targets-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    public TargetChecksTests()
    {
        Directory.CreateDirectory(root);
        file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "x");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("--data-dir", "{file}", "--data-dir '{file}' cannot be used: it is a file, not a folder.")]
    [InlineData("--data-dir", "/dev/null", "--data-dir '/dev/null' cannot be used: it is a device, not a folder.")]
    [InlineData("--data-dir", "{file}/save", "--data-dir '{file}/save' cannot be used: '{file}' is a file, so the folder cannot be made.")]
    [InlineData("--export-assets", "{file}", "--export-assets '{file}' cannot be used: it is a file, not a folder.")]
    [InlineData("--report", "{root}", "--report '{root}' cannot be written: it is a folder.")]
    [InlineData("--report", "{file}/report.json", "--report '{file}/report.json' cannot be written: '{file}' is a file, so the folder cannot be made.")]
    public void An_unusable_target_is_named_in_one_line(string option, string value, string expected)
    {
        // Attribute arguments must be constants, so the cases carry {file} and {root}, and the
        // paths of this instance's folder are put in here, in both the value and the expected
        // message.
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{root}", root, StringComparison.Ordinal);
        var options = CommandLine.Parse([option, Fill(value)], out var error)!;
        // Parsing has to succeed, so the refusal comes from Check and not from Parse.
        Assert.Null(error);
        var message = TargetChecks.Check(options);
        // Paths longer than the message shows are cut; compare with the same cut.
        Assert.Equal(Cut(Fill(expected)), message);
    }

    /// <summary>The expected line with each quoted path cut as the messages cut it.</summary>
    static string Cut(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "'([^']*)'", m => CommandLine.Show(m.Groups[1].Value));

    [Fact]
    public void Usable_targets_pass_and_the_check_leaves_nothing_behind()
    {
        var options = CommandLine.Parse(["--data-dir", Path.Combine(root, "new", "save"), "--report", Path.Combine(root, "out", "r.json"),
            "--export-assets", root, "--screenshot", Path.Combine(root, "shot.png")], out _)!;
        Assert.Null(TargetChecks.Check(options));
        Assert.Null(TargetChecks.Check(CommandLine.Parse(["--report", "-", "--data-dir", root], out _)!));
        // The constructor's file is the sole entry left: accepting "new/save", "out" and
        // "shot.png" must not leave them created.
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void The_program_refuses_an_unusable_data_folder_with_exit_2_and_one_short_line_before_running()
    {
        // The path runs through a file, so the folder cannot be made, and its 10,000-character
        // name makes the length limit below prove that the path is cut.
        var longName = file + "/" + new string('d', 10_000);
        var run = DesktopProgramRun.Run(":1999", ["--headless", "--frames", "100000", "--data-dir", longName], 60);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("siegefall: --data-dir '", line, StringComparison.Ordinal);
        Assert.True(line.Length < 200, line);
    }
}
