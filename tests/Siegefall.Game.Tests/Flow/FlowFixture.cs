using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

/// <summary>
/// A headless main scene with the level flow (controller, manager, level loader, input, UI
/// registry, save system, audio manager) and a build list of level scenes, each holding a plain
/// building, in a fresh data folder.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const string MainScene = "MainScene";

    readonly string? previousOverride = DataFolder.Override;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    /// <summary>The build list's size: the main scene and this many minus one level scenes.</summary>
    public int SceneCount { get; set; } = 6;

    /// <summary>Set before loading: the level saved in the record.</summary>
    public int? SavedLevel { get; set; }

    /// <summary>Adjusts the main scene's components as the scene builds.</summary>
    public Action<GameController>? Configure { get; set; }

    /// <summary>Adjusts each level's building as its scene builds (with the scene's build index).</summary>
    public Action<Building, int>? ConfigureBuilding { get; set; }

    /// <summary>Level scenes to use in place of the plain ones (build indexes 1 and up).</summary>
    public List<SceneDefinition>? LevelScenes { get; set; }

    /// <summary>Build indexes of the level scenes loaded so far, in order.</summary>
    public List<int> LoadedLevelScenes { get; } = new();

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    int mainScenesBuilt;

    public FlowFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "siegefall-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Override = Folder;
        Log.Sink = (level, message) => Lines.Add((level, message));
        Haptics.Reset();
        Host = new TestHost();
    }

    public TestHost Host { get; }
    public string Folder { get; }

    public GameController Controller => GameController.Instance!;

    /// <summary>The rack's only weapon (its object never runs): it shows whether the rack takes joystick input.</summary>
    public InertCannon Cannon { get; private set; } = null!;

    /// <summary>Whether the rack's weapon holds a joystick, that is whether the rack takes input.</summary>
    public bool RackTakesInput => Cannon.m_Joystick is not null;

    /// <summary>Installs the build list and loads the main scene; steps one frame so it starts.</summary>
    public FlowFixture Load()
    {
        var scenes = new List<SceneDefinition> { new(MainScene, _ => BuildMainScene()) };
        if (LevelScenes is not null) scenes.AddRange(LevelScenes);
        else for (int i = 1; i < SceneCount; i++)
        {
            int index = i;
            scenes.Add(new SceneDefinition("Level" + index, _ => BuildLevel(index)));
        }
        Host.Runtime.Scenes.SetBuildList(scenes);
        Host.Runtime.Scenes.LoadImmediately(MainScene);
        Host.Step();
        return this;
    }

    /// <summary>Steps until the level scene has loaded.</summary>
    public FlowFixture StepUntilLoaded()
    {
        // A level is built a few pieces a frame: a big one takes a few seconds on a busy machine.
        Assert.True(Host.StepUntil(() => Controller.LevelsController.LevelWasLoaded, 1200), "the level scene did not load");
        return this;
    }

    void BuildMainScene()
    {
        new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        // The saved level is set for the first main scene only; reloads read what was saved.
        if (SavedLevel is { } level && mainScenesBuilt == 0) SLS.Data.Game.Level.Value = level;
        mainScenesBuilt++;

        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        audio.sounds = new[] { "Win1", "Win2" }.Select(n => new Sound { name = n, Clip = new AudioClip(n, new float[4410]) }).ToArray();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var mask = RectTransform.Create("IPhoneMask", canvas.Transform).SceneObject;

        var root = new SceneObject("GameController");
        var controller = root.AddComponent<GameController>();
        controller.m_GameManager = root.AddComponent<GameManager>();
        controller.m_LevelsController = root.AddComponent<LevelsController>();
        controller.m_InputController = root.AddComponent<InputController>();
        controller.m_GameUI = root.AddComponent<GameUI>();
        controller.m_GameUI.m_IPhoneMask = mask;
        controller.m_GameUI.m_Joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300);
        var rack = new SceneObject("CannonsContainer", active: false).AddComponent<CannonsContainer>();
        Cannon = new SceneObject("Cannon", rack.Transform).AddComponent<InertCannon>();
        rack.m_Cannons = [Cannon];
        controller.m_GameManager.m_CannonsContainer = rack;
        controller.winAudios = ["Win1"];
        controller.shop = new SceneObject("Shop", active: false);
        Configure?.Invoke(controller);
    }

    void BuildLevel(int index)
    {
        LoadedLevelScenes.Add(index);
        var building = new SceneObject("Building" + index).AddComponent<Building>();
        ConfigureBuilding?.Invoke(building, index);
    }

    /// <summary>The screen centre, covered by <see cref="AddUiBox"/>.</summary>
    public static readonly Vector2 Centre = new(270, 480);

    /// <summary>A screen point away from any box.</summary>
    public static readonly Vector2 Corner = new(30, 30);

    /// <summary>A UI image over the middle of the screen, with a tag.</summary>
    public Image AddUiBox(string tag = "Untagged")
    {
        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        var rt = RectTransform.Create("Box", canvas.Transform);
        rt.SizeDelta = new Vector2(400, 400);
        rt.SceneObject.Tag = tag;
        return rt.SceneObject.AddComponent<Image>();
    }

    public void Dispose()
    {
        Host.Dispose();
        DataFolder.Override = previousOverride;
        Log.Sink = previousSink;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
