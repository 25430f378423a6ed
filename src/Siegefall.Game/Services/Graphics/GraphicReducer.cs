using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Measures the frame rate and, when a level loads while the game runs slowly, lowers the graphics for
/// the rest of the run: the main light's shadows go off, and below 15 frames per second the
/// post-processing too. The chosen reduction lives as long as the process, so every later main scene
/// applies it at once.
/// </summary>
public sealed class GraphicReducer : Component
{
    /// <summary>How much of the reduction has been chosen.</summary>
    public enum GraphicParameter
    {
        None = 0,
        Light = 1,
        All = 2,
    }

    /// <summary>Below this smoothed rate the shadows go.</summary>
    const float k_LightThreshold = 25f;

    /// <summary>At or below this smoothed rate the post-processing goes too.</summary>
    const float k_AllThreshold = 15f;

    /// <summary>Weight of the newest frame in the moving average.</summary>
    const float k_Smoothing = 0.1f;

    /// <summary>The smoothed frame time in seconds; starts at 0.</summary>
    public float deltaTime;

    /// <summary>The smoothed frame rate: 1 ÷ <see cref="deltaTime"/>.</summary>
    public float fps;

    /// <summary>The light whose shadows are switched off (scene content).</summary>
    public Light? m_Light;

    /// <summary>The post-processing effects object (scene content; may be empty).</summary>
    public SceneObject? m_PostFX;

    static readonly RuntimeLocal<GraphicParameter> chosen = new(static () => GraphicParameter.None);

    /// <summary>
    /// The smoothed frame time the last reducer measured. A level loads a few frames after its main
    /// scene starts, long before a measurement from 0 has settled, so a reducer goes on from where
    /// the one of the previous main scene left off; the run's first still starts from 0.
    /// </summary>
    static readonly RuntimeLocal<float> lastMeasured = new(static () => 0f);

    /// <summary>The reduction chosen so far in this run; it is never undone.</summary>
    internal static GraphicParameter m_GraphicParameter
    {
        get => chosen.Value;
        set => chosen.Value = value;
    }

    protected override void Awake()
    {
        deltaTime = lastMeasured.Value;
    }

    protected override void Start()
    {
        switch (m_GraphicParameter)
        {
            case GraphicParameter.Light:
                SwitchShadowsOff();
                break;
            case GraphicParameter.All:
                ReduceGraphics(false);
                break;
            default:
                var levels = Controller()?.LevelsController;
                if (levels is not null) levels.OnLevelLoaded += LevelsController_OnLevelLoaded;
                break;
        }
    }

    protected override void Update()
    {
        // Real frame time: while an advertisement stops the game's clock the frames still take their time.
        deltaTime += (GameTime.UnscaledDeltaTime - deltaTime) * k_Smoothing;
        fps = 1f / deltaTime;
        lastMeasured.Value = deltaTime;
    }

    /// <summary>Switches the light's shadows off and, unless <paramref name="onlyLight"/>, the post-processing object.</summary>
    public void ReduceGraphics(bool onlyLight)
    {
        SwitchShadowsOff();
        if (!onlyLight && m_PostFX is { IsDestroyed: false }) m_PostFX.SetActive(false);
    }

    void LevelsController_OnLevelLoaded(int level) => CheckFPSCount();

    void CheckFPSCount()
    {
        // Nothing measured yet (no frame has run since the start): no rate to judge by.
        if (deltaTime <= 0f) return;
        if (fps > k_AllThreshold && fps < k_LightThreshold)
        {
            MarkLowFrameRate();
            Choose(GraphicParameter.Light);
            SwitchShadowsOff();
        }
        else if (fps <= k_AllThreshold)
        {
            MarkLowFrameRate();
            Choose(GraphicParameter.All);
            ReduceGraphics(false);
        }
    }

    /// <summary>Raises the run's reduction; a milder one never replaces a stronger one.</summary>
    static void Choose(GraphicParameter parameter)
    {
        if (parameter > m_GraphicParameter) m_GraphicParameter = parameter;
    }

    void MarkLowFrameRate()
    {
        if (Controller() is { } controller) controller.isLowFPS = true;
    }

    /// <summary>The game controller of this reducer's game, or null (none, or one left from an earlier runtime).</summary>
    GameController? Controller() =>
        GameController.Instance is { IsDestroyed: false } controller && controller.SceneObject.Runtime == SceneObject.Runtime ? controller : null;

    void SwitchShadowsOff()
    {
        if (m_Light is not null) m_Light.shadows = false;
    }
}
