namespace Siegefall.Desktop.Tests.Input;

public class PointerPressesTests
{
    /// <summary>
    /// Each step: the events that arrived before the frame ("d" press, "u" release), then the window's
    /// own state at the frame (D held, U up); the expected button state the engine gets per frame.
    /// </summary>
    [Theory]
    [InlineData("du:U,:U,:U", "DUU")]           // a whole click between two frames: pressed, then released
    [InlineData("dudu:U,:U,:U,:U,:U", "DUDUU")] // a quick double click
    [InlineData("d:D,:D,u:U,:U", "DDUU")]       // a slow click, events and window agree
    [InlineData(":D,d:D,:U,u:U", "DDUU")]       // events that come after the window showed them are spent
    [InlineData(":D,:D,:U", "DDU")]             // no events at all: the window's state
    [InlineData("u:U,:U", "UU")]                // a release without a press changes nothing
    public void Presses_and_releases_reach_the_engine_one_per_frame_in_order(string steps, string expected)
    {
        var presses = new PointerPresses();
        var got = "";
        foreach (var step in steps.Split(','))
        {
            var (events, window) = (step.Split(':')[0], step.Split(':')[1]);
            foreach (var e in events) presses.Add(e == 'd');
            got += presses.Next(window == "D") ? "D" : "U";
        }
        Assert.Equal(expected, got);
    }
}
