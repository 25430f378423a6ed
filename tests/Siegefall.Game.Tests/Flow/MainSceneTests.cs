using Siegefall.Engine;
using Siegefall.Game;
using Siegefall.Game.Content.Sandbox;

namespace Siegefall.Game.Tests.Flow;

public class MainSceneTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-main-" + Guid.NewGuid().ToString("N"));

    public MainSceneTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        DataFolder.Override = null;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void A_click_on_the_wall_fires_and_frees_chunks_and_the_start_level_is_saved()
    {
        var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 4 });
        host.Step(5);
        Assert.NotNull(AudioManager.instance);
        Assert.NotNull(SaveLoadSystem.Instance);

        // The front wall stands in the middle of the screen.
        host.Tap(270, 560);
        host.StepSeconds(2f);

        Assert.Equal(1, host.Runtime.Stats.Get("shotsFired"));
        var freed = SceneObject.FindObjectsOfType<SandboxPiece>().Count(p => p.IsFree);
        Assert.True(freed > 0, "the shot freed no chunk");

        host.Quit();
        Assert.Equal(4, host.Runtime.Stats.Get("savedLevel"));
        var saved = File.ReadAllText(Directory.GetFiles(dataDir, "*.json").Single());
        Assert.Contains("\\\"Level\\\":{\\\"Value\\\":4}", saved);
    }
}
