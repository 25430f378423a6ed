using System.Diagnostics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The shop and the slot strip are built again with every main scene, that is before every level:
/// what building and setting them up costs, and what the open shop's nine cards add to a UI layout
/// pass (measured side by side with the shop closed).
/// </summary>
public sealed class ArsenalSuite : IBenchSuite
{
    public string Name => "arsenal";

    public void Run(BenchOutput output)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"siegefall-arsenal-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var previous = DataFolder.Override;
        var previousLevel = Log.MinimumLevel;
        DataFolder.Override = folder;
        Log.MinimumLevel = LogLevel.Warning; // the strip logs each level-table row it checks
        try
        {
            var host = new TestHost();
            new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            var catalogue = CannonCatalogue.Shared;
            SLS.Data.CannonsShop.purchasedCannonsIndexes.AddRange([1, 2, 3, 4]);

            var samples = new List<double>();
            for (int i = 0; i < 70; i++)
            {
                var t = Stopwatch.GetTimestamp();
                var (root, canvas) = BuildScreens(catalogue);
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (i >= 10) samples.Add(ms);
                root.SetActive(false); // the controller's start-up (loading a level) is not what is measured
                SceneObject.Destroy(root);
                SceneObject.Destroy(canvas);
                host.Step();
            }
            output.Figure("arsenal.screens_build_init_ms", Measure.Median(samples), "ms");

            BuildScreens(catalogue);
            var shop = GameController.Instance!.GameUI.CannonShopUI!;
            double closed = Measure.MedianMs(Canvas.ForceUpdateCanvases, runs: 200, warmup: 20);
            shop.Show();
            double open = Measure.MedianMs(Canvas.ForceUpdateCanvases, runs: 200, warmup: 20);
            output.Figure("arsenal.layout_shop_closed_ms", closed, "ms");
            output.Figure("arsenal.layout_shop_open_ms", open, "ms");
            output.Figure("arsenal.layout_open_vs_closed", open / closed, "ratio");
            host.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            Log.MinimumLevel = previousLevel;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A controller with the level flow's components, a canvas, the two screens, and their set-up as at start-up.</summary>
    static (SceneObject Root, SceneObject Canvas) BuildScreens(CannonShopDatabase catalogue)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = new SceneObject("GameController");
        var controller = root.AddComponent<GameController>();
        controller.m_GameManager = root.AddComponent<GameManager>();
        controller.m_LevelsController = root.AddComponent<LevelsController>();
        controller.m_InputController = root.AddComponent<InputController>();
        controller.m_GameUI = root.AddComponent<GameUI>();
        CannonShopUIBuilder.Build(canvas.Transform, controller, catalogue);
        InventoryBuilder.Build(canvas.Transform, controller, catalogue.CannonsCount);
        controller.m_GameUI.Init();
        return (root, canvas.SceneObject);
    }
}
