/*
 * Checks both outcomes of CommandLine.Parse: options with a null error, or null options with a
 * message about the argument at fault. Bad arguments are mostly compared with the whole message,
 * so rewording one in the parser means changing it here too. No test here runs the program.
 */
using Siegefall.Desktop;

namespace Siegefall.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Every_option_parses()
    {
        // "--autoplay" has to be present, since "--levels" and "--autoplay-skill" are refused
        // without it. The values "-5" and "-" start with a single dash and must still be read as
        // values, not options.
        var o = CommandLine.Parse(
            ["--headless", "--frames", "120", "--autoplay", "--levels", "2", "--autoplay-skill", "0.25", "--level", "1", "--data-dir", "/tmp/x",
             "--seed", "-5", "--report", "-", "--size", "720x1280", "--fullscreen", "--dev", "--deterministic"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay && o.Fullscreen && o.Dev && o.Deterministic);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2, o.Levels);
        Assert.Equal(1, o.Level);
        // 0.25 has an exact float form, so the comparison needs no tolerance.
        Assert.Equal(0.25f, o.AutoplaySkill);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("-", o.Report);
        Assert.Equal((720, 1280), (o.Width, o.Height));
    }

    /// <summary>
    /// The level rows sit just outside the range, at 0 and 100001, and at the largest int. NaN has
    /// its own row because it compares false with both limits, so a check for "below 0 or above 1"
    /// would let it through. The bad skill values come with "--autoplay" so that the range message
    /// is expected, not the one about the missing option. In the last row, a following option must
    /// not be swallowed as the folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a positive whole number, got 'abc'.")]
    [InlineData(new[] { "--frames" }, "--frames needs a positive whole number, got nothing.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number, got '0'.")]
    [InlineData(new[] { "--level", "-1" }, "--level needs a whole number from 1 to 100000, got '-1'.")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number from 1 to 100000, got '0'.")]
    [InlineData(new[] { "--level", "100001" }, "--level needs a whole number from 1 to 100000, got '100001'.")]
    [InlineData(new[] { "--level", "2147483647" }, "--level needs a whole number from 1 to 100000, got '2147483647'.")]
    [InlineData(new[] { "--size", "big" }, "--size needs a size like 720x1280, got 'big'.")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png, got 'shot.jpg'.")]
    [InlineData(new[] { "--levels", "3" }, "--levels only works with --autoplay.")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "1.5" }, "--autoplay-skill needs a number from 0 to 1, got '1.5'.")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "-0.1" }, "--autoplay-skill needs a number from 0 to 1, got '-0.1'.")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "NaN" }, "--autoplay-skill needs a number from 0 to 1, got 'NaN'.")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "half" }, "--autoplay-skill needs a number from 0 to 1, got 'half'.")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill" }, "--autoplay-skill needs a number from 0 to 1, got nothing.")]
    [InlineData(new[] { "--autoplay-skill", "0.5" }, "--autoplay-skill only works with --autoplay.")]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder.")]
    public void Bad_arguments_are_named(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_long_bad_value_is_cut_in_the_message()
    {
        // Far too many digits for an int, so the number cannot be parsed; the message quotes only
        // the first 40 characters and adds "...".
        var digits = new string('9', 10_000);
        Assert.Null(CommandLine.Parse(["--frames", digits], out var error));
        Assert.Equal($"--frames needs a positive whole number, got '{new string('9', 40)}...'.", error);
        Assert.Null(CommandLine.Parse(["--" + digits], out error));
        // Only the length is bounded here, so the exact cut of an unknown option's name may
        // change. The message itself is shown if the check fails.
        Assert.True(error!.Length < 80, error);
    }
}
