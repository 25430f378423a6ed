using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The game's main scene: the camera framing the building and the rack, a sun with shadows, the
/// ground and a backdrop, the level flow (controller, manager, level loader, input, UI registry),
/// the save system, the audio manager with the sound table, the ads root, the rack of weapons at the
/// bottom of the view and the UI canvas with the joystick and the pop-ups. The level scene, loaded on
/// top of it, holds the building.
/// </summary>
public static class MainScene
{
    /// <summary>Where the camera stands: behind and above the rack, looking at the building.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 6f, -24f);

    /// <summary>The point the camera looks at: the middle of a level's building.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 3.5f, 0f);

    /// <summary>The physics material every building part puts on its collider.</summary>
    public static readonly PhysicsMaterial PartMaterial = new("Building stone") { dynamicFriction = 0.7f, staticFriction = 0.8f, bounciness = 0.05f };

    /// <summary>Builds the scene's objects in the scene being loaded.</summary>
    public static void Build(GameSetupOptions options)
    {
        // Levels load over several frames; a repeatable run takes the same frames for it every time.
        if (options.Repeatable) Runtime.Current.Scenes.RepeatableStages = true;
        GamePhysics.Apply(PhysicsWorld.Of(Runtime.Current));
        using (Runtime.Current.DeferAwake())
        {
            var cameraObject = BuildWorld();
            new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            BuildAudio(options.Repeatable);
            BuildGraphicReducer();
            AdBreakOverlayBuilder.Build(AdsBuilder.Build());

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var mask = RectTransform.Create("IPhoneMask", canvas.Transform).SceneObject;

            var root = new SceneObject("GameController");
            var controller = root.AddComponent<GameController>();
            controller.m_GameManager = root.AddComponent<GameManager>();
            controller.m_LevelsController = root.AddComponent<LevelsController>();
            controller.m_InputController = root.AddComponent<InputController>();
            controller.m_InputController.swipeMinDistance = 40f;
            // Five idle seconds bring the tutorial's hint back.
            controller.m_InputController.UserDelay = 5f;
            controller.m_GameUI = root.AddComponent<GameUI>();
            controller.m_PhysicsMaterial = PartMaterial;
            controller.audios = [.. SoundLibrary.Impacts];
            controller.winAudios = [.. SoundLibrary.Wins];
            controller.freeze = new Material("Frozen", Color.FromHex("#bfefff")) { emission = Color.FromHex("#2a5a6a") };
            controller.bossMaterials = [new Material("Boss keep", Color.FromHex("#7a6a8a")), new Material("Boss fort", Color.FromHex("#8a5a4a"))];

            var ui = controller.m_GameUI;
            ui.m_IPhoneMask = mask;
            ui.m_Joystick = MainSceneUI.AddJoystick(canvas);
            ui.m_NoAmmoUI = MainSceneUI.AddNoAmmo(canvas);
            ui.m_CommendationUI = MainSceneUI.AddCommendation(canvas);
            // Later panels draw over earlier ones: the HUD and the strips under the screens that cover them.
            LevelUIBuilder.Build(canvas, ui);
            TutorialControllerBuilder.Build(canvas, ui);
            var stageRow = StageProgressBuilder.Build(canvas, ui);
            InventoryBuilder.Build(canvas.Transform, controller, CannonCatalogue.Shared.CannonsCount).m_LevelAllowances = options.LevelAllowances;
            CannonShopUIBuilder.Build(canvas.Transform, controller, CannonCatalogue.Shared);
            WinUIBuilder.Build(canvas, ui);
            LoseUIBuilder.Build(canvas, ui);
            MiniStoreUIBuilder.Build(canvas, CannonCatalogue.Shared, stageRow);
            UnlockMiniSceneBuilder.Build(UnlockCannonUIBuilder.Build(canvas, stageRow));
            RateAppPopupUIBuilder.Build();
            SettingsUIBuilder.Build(ui);
            LoadingScreenBuilder.Build();
            // Over everything: what the player must know about the save (it could not be read, or cannot be written).
            PlayerNoticeUIBuilder.Build();
            DeviceControlsBuilder.Build(canvas, root);
            WideLayoutBuilder.Build(canvas);

            controller.m_GameManager.m_CannonsContainer = MainSceneRack.Build();
            MainSceneFeedback.Build(cameraObject, ui.m_Joystick, canvas);
            MainSceneScreens.Finish();

            root.AddComponent<LevelLossWatch>();
            // Scrolls the boss buildings' material.
            root.AddComponent<Number>();
            var counters = root.AddComponent<RunCounters>();
            counters.levelsToWin = options.Levels;
            if (options.Autoplay) root.AddComponent<Autoplayer>().skill = options.AutoplaySkill;
            if (options.Dev) root.AddComponent<DevShortcuts>();
            if (!options.Autoplay && options.Pose is { } pose)
            {
                var dev = root.AddComponent<DevPose>();
                dev.pose = pose;
                dev.endWhenSettled = options.PoseEndsRun;
            }
        }
    }

    static SceneObject BuildWorld()
    {
        // Low sun from the left, so the building throws its shadow to the right.
        var cameraObject = OutdoorStage.Build(CameraPosition, CameraTarget, 60f, new Vector3(40f, 55f, 0f), 60f,
            new Vector3(0f, -0.5f, 20f), new Vector3(240f, 1f, 200f), PartMaterial);

        // The backdrop: a row of distant hills behind the building (no colliders, only scenery).
        var hillMaterial = new Material("Hills", Color.FromHex("#5d7f5a"));
        var hillMesh = Primitives.Sphere(1f, 24, 12, "Hill");
        float[] xs = [-60f, -25f, 10f, 45f, 80f];
        for (int i = 0; i < xs.Length; i++)
        {
            var hill = new SceneObject("Hill" + i);
            hill.Transform.Position = new Vector3(xs[i], -2f, 90f + 10f * (i % 2));
            hill.Transform.LocalScale = new Vector3(30f + 6f * (i % 3), 14f + 5f * ((i + 1) % 3), 18f);
            hill.AddComponent<MeshFilter>().sharedMesh = hillMesh;
            var renderer = hill.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = hillMaterial;
            renderer.castShadows = false;
        }
        return cameraObject;
    }

    /// <summary>The graphics reducer, watching the frame rate; on a slow machine it switches the sun's shadows off.</summary>
    static void BuildGraphicReducer()
    {
        var reducer = new SceneObject("GraphicReducer").AddComponent<GraphicReducer>();
        reducer.m_Light = SceneObject.Find("Sun")?.GetComponent<Light>();
    }

    static void BuildAudio(bool repeatable)
    {
        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        audio.sounds = SoundLibrary.Shared.Keys
            .Select(name => new Sound { name = name, Clip = SoundLibrary.Shared[name], mixerGroup = SoundGroups.Effects, loop = SoundLibrary.IsLoop(name) })
            .ToArray();
        new SceneObject("Music").AddComponent<MusicPlayer>().m_WaitForClip = repeatable;
    }
}
