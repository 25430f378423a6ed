using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Turns the saved level number into a level scene, loads it on top of the main scene, raises the
/// saved level on a win, and moves on (or restarts) by loading the main scene afresh.
/// </summary>
public sealed class LevelsController : Component
{
    const string k_MainScene = "MainScene";

    /// <summary>When true, load <see cref="m_LevelToLoad"/> instead of the saved level's scene (scene content).</summary>
    internal bool m_DebugMode;

    /// <summary>Build index loaded in debug mode (scene content).</summary>
    internal int m_LevelToLoad = 1;

    /// <summary>Raised when the level scene has loaded, with the saved level (or the debug scene index).</summary>
    public event Action<int> OnLevelLoaded = delegate { };

    /// <summary>Raised when a reload of the main scene begins.</summary>
    public event Action OnLevelReload = delegate { };

    /// <summary>True once this main scene's level scene has loaded.</summary>
    public bool LevelWasLoaded { get; private set; }

    /// <summary>Raises the saved level on every win (up to <see cref="GameData.MaxLevel"/>); called once at start-up, before the panels subscribe.</summary>
    public void Init() => GameController.Instance!.GameManager.OnWinLevel += OnWinLevel;

    /// <summary>Starts loading the level scene.</summary>
    public void LoadLevel() => StartRoutine(LoadLevelRoutine());

    /// <summary>Goes on to the level the saved number names, by reloading the main scene after 1 s.</summary>
    public void NextLevel() => StartRoutine(ReloadLevelRoutine());

    /// <summary>The same as <see cref="NextLevel"/>: which level follows depends on the saved number only.</summary>
    public void RestartLevel() => StartRoutine(ReloadLevelRoutine());

    /// <summary>
    /// The build index of a level's scene: the levels cycle through indexes 1 to count − 1. A
    /// negative level counts on the cycle too; −1 when the build list has no level scene.
    /// </summary>
    public static int SceneIndexFor(int level, int sceneCount)
    {
        if (sceneCount < 2) return -1;
        int levels = sceneCount - 1;
        int index = ((level % levels) + levels) % levels;
        return index == 0 ? levels : index;
    }

    /// <summary>The next level, held at the highest level number.</summary>
    void OnWinLevel()
    {
        var level = SLS.Data.Game.Level;
        level.Value = Math.Clamp(level.Value, 0, GameData.MaxLevel - 1) + 1;
    }

    IEnumerator LoadLevelRoutine()
    {
        var scenes = SceneObject.Runtime.Scenes;
        int level = SLS.Data.Game.Level.Value;
        int index = m_DebugMode ? m_LevelToLoad : SceneIndexFor(level, scenes.SceneCountInBuildSettings);
        if (index < 1 || index >= scenes.SceneCountInBuildSettings)
        {
            Log.Error($"No level scene to load for level {level} (scene index {index}, build list of {scenes.SceneCountInBuildSettings}).");
            NoLevelsNotice.Show();
            yield break;
        }

        var load = scenes.LoadAdditiveAsync(index);
        while (!load.IsDone) yield return null;

        OnLevelLoaded(m_DebugMode ? index : level);
        LevelWasLoaded = true;
        // The next level breaks its pieces in the background meanwhile, so its load only places them.
        if (!m_DebugMode) scenes.Prepare(SceneIndexFor(level + 1, scenes.SceneCountInBuildSettings));

        if (Building.Instance is { IsDestroyed: false, isBoss: true } building)
        {
            var materials = GameController.Instance!.bossMaterials;
            if (building.number >= 0 && building.number < materials.Count)
                GameController.Instance.bossMaterial = materials[building.number];
            else
                Log.Warning($"Boss building number {building.number} has no boss material (there are {materials.Count}).");
        }
    }

    IEnumerator ReloadLevelRoutine()
    {
        OnLevelReload();
        yield return Wait.Seconds(1f);
        SceneObject.Runtime.Scenes.Load(k_MainScene);
    }
}
