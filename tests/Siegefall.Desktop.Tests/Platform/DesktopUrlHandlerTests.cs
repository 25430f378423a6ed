/*
 * Checks that a link full of spaces, quotes and shell characters becomes one ArgumentList entry
 * for the system's opener; only the start info is inspected, so nothing is launched.
 */
namespace Siegefall.Desktop.Tests.Platform;

public class DesktopUrlHandlerTests
{
    [Fact]
    public void The_link_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        const string url = "https://example.com/a b;rm -rf ~&x=$(id)'\"";
        var info = DesktopUrlHandler.StartInfoFor(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
