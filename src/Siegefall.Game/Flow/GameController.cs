using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The root of the main scene and the one way in to the level flow: holds the game manager, the
/// level loader, the touch input and the UI registry, runs the start-up sequence and carries the
/// scene-wide settings and flags other components read.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>The install-attribution key used when no setting overrides it.</summary>
    public const string k_DefaultAttributionApiKey = "K7TP2WQENB5LUH8AJR3FXV6GDMS4ZY0C";

    /// <summary>The environment setting that can replace the install-attribution key.</summary>
    public const string k_AttributionApiKeySetting = "SIEGEFALL_ATTRIBUTION_API_KEY";

    /// <summary>Sizes the slot strip's content to the slots shown; the shop calls it after every purchase.</summary>
    public ScrollControll? scrollControll;

    /// <summary>While this object is active a touch does not start the level and the cannon does not aim.</summary>
    public SceneObject? shop;

    /// <summary>Set when the frame rate is low; cleared by the start-up sequence.</summary>
    public bool isLowFPS;

    /// <summary>Materials for boss buildings, by building number.</summary>
    public List<Material> bossMaterials = new();

    /// <summary>The material picked for the current boss level.</summary>
    public Material? bossMaterial;

    /// <summary>A gate the projectiles share around their impact sound.</summary>
    public bool isFraction = true;

    /// <summary>Names of impact sounds the projectiles pick from.</summary>
    public List<string> audios = new();

    /// <summary>Names of win sounds; a win plays one of them.</summary>
    public List<string> winAudios = new();

    /// <summary>The material of frozen building parts.</summary>
    public Material? freeze;

    /// <summary>Multiplier of the projectiles' blast radius, set by the start-up sequence.</summary>
    public float coef;

    /// <summary>Set by the coin animation on level 2; gates the win screen's triple reward.</summary>
    public bool canAnim;

    internal GameManager m_GameManager = null!;
    internal LevelsController m_LevelsController = null!;
    internal InputController m_InputController = null!;
    internal GameUI m_GameUI = null!;

    /// <summary>The physics material every building part puts on its collider (scene content).</summary>
    internal PhysicsMaterial? m_PhysicsMaterial;

    /// <summary>The install-attribution key: the setting when it holds a valid key, else the default.</summary>
    internal string m_AttributionApiKey = ReadAttributionApiKey();

    static readonly RuntimeLocal<GameController?> registered = new();

    /// <summary>The registered controller of the running game: the first live one.</summary>
    public static GameController? Instance
    {
        get => registered.Value;
        private set => registered.Value = value;
    }

    public GameManager GameManager => m_GameManager;
    public LevelsController LevelsController => m_LevelsController;
    public InputController InputController => m_InputController;
    public GameUI GameUI => m_GameUI;

    /// <summary>The physics material of building parts.</summary>
    public PhysicsMaterial? PhysicsMaterial => m_PhysicsMaterial;

    protected override void Awake()
    {
        // A controller of another runtime (an earlier session) is not live here either.
        if (Instance is null || Instance.IsDestroyed || Instance.SceneObject.Runtime != SceneObject.Runtime)
            Instance = this;
    }

    protected override void Start()
    {
        int level = SLS.Data.Game.Level.Value;
        coef = level is >= 0 and <= 3 ? 1.3f : 1.0f;
        isLowFPS = false;
        GameTime.TargetFrameRate = 60;
        AnalyticsHelper.Init();
        m_LevelsController.Init();
        m_GameManager.Init();
        m_InputController.Init();
        m_GameUI.Init();
        m_LevelsController.LoadLevel();
        ConnectAttribution();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ConnectAttribution();
    }

    void ConnectAttribution() => AnalyticsServices.InstallAttribution.Connect(m_AttributionApiKey);

    static string ReadAttributionApiKey()
    {
        var setting = Environment.GetEnvironmentVariable(k_AttributionApiKeySetting);
        return setting is { Length: 32 } && setting.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9')
            ? setting
            : k_DefaultAttributionApiKey;
    }
}
