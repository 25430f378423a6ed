namespace Siegefall.Desktop.Tests.Hosting;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, null, null, 516, 918)]     // landscape monitor: portrait at 85 % height
    [InlineData(1280, 1024, null, null, 489, 870)]
    [InlineData(1080, 1920, null, null, 918, 1632)]    // tall monitor: width would be 918, fits
    [InlineData(600, 1920, null, null, 570, 1013)]     // narrow monitor: fit the width instead
    [InlineData(0, 0, null, null, 540, 960)]           // unknown monitor
    [InlineData(1920, 1080, 720, 1280, 720, 1280)]     // an asked size wins
    public void Picks_a_portrait_window_that_fits(int mw, int mh, int? w, int? h, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizing.Choose(mw, mh, w, h));
    }
}
