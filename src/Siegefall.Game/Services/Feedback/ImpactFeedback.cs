using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Gives hits their weight, by how much they broke. Every piece that breaks loose in a frame counts:
/// the camera gets trauma by the count, a blast that frees many pieces at once holds the game still
/// for an instant (hit-stop), dust puffs and chips fly where pieces break, and each freed piece is
/// watched for its landing, which puffs, chips and sounds by its material and size. The winning
/// hit slows the game down and draws the camera back to frame the collapse; both are over within
/// the half second of game time before the win screen shows its content. The reduce-motion setting
/// leaves out the shake, the hit-stop and the slow motion (dust, chips and sound stay).
/// </summary>
public sealed class ImpactFeedback : Component
{
    /// <summary>Pieces freed in one frame that make a big blast (hit-stop).</summary>
    public int bigBlastParts = 10;

    /// <summary>Real seconds of a hit-stop.</summary>
    public float hitStopSeconds = 0.08f;

    /// <summary>Real seconds between two hit-stops at least.</summary>
    public float hitStopCooldown = 0.6f;

    /// <summary>Dust puffs and chip bursts at most per frame.</summary>
    public int spotsPerFrame = 8;

    /// <summary>The camera rig to shake and frame with.</summary>
    public CameraRig? cameraRig;

    /// <summary>The time effects.</summary>
    public GameSpeed? speed;

    /// <summary>The dust and chips.</summary>
    public DebrisEffects? effects;

    /// <summary>The debris sounds.</summary>
    public DebrisVoices? voices;

    /// <summary>Reads the reduce-motion setting (the save record's unless a test hands in its own).</summary>
    public Func<bool> reduceMotion = () => SLS.Data.Settings.ReduceMotion.Value;

    readonly List<BuildingPart> freed = new();
    int spotsThisFrame;
    long spotsFrame = -1;
    double lastHitStop = double.NegativeInfinity;
    bool won;

    /// <summary>Pieces seen breaking loose so far (tests read it).</summary>
    public int PiecesFreed { get; private set; }

    /// <summary>Landings reported so far (tests read it).</summary>
    public int Landings { get; private set; }

    /// <summary>Hit-stops given so far (tests read it).</summary>
    public int HitStops { get; private set; }

    protected override void Start()
    {
        if (GameController.Instance is not { } controller) return;
        controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
        controller.GameManager.OnWinLevel += GameManager_OnWinLevel;
    }

    /// <summary>Watches every piece of the level's building.</summary>
    void LevelsController_OnLevelLoaded(int level)
    {
        if (Building.Instance is not { IsDestroyed: false } building) return;
        Watch(building.BuildingParts);
    }

    /// <summary>Watches these pieces for breaking loose.</summary>
    public void Watch(IEnumerable<BuildingPart> parts)
    {
        foreach (var part in parts)
        {
            var piece = part;
            piece.OnDestroy += () => freed.Add(piece);
        }
    }

    void GameManager_OnWinLevel()
    {
        won = true;
        var focus = Building.Instance is { IsDestroyed: false } b ? b.Transform.Position + new Vector3(0f, 3f, 0f) : MainScene.CameraTarget;
        cameraRig?.FrameCollapse(focus);
        if (!reduceMotion()) speed?.SlowMotion();
        cameraRig?.Shake.Add(0.35f);
    }

    protected override void Update()
    {
        bool still = reduceMotion();
        if (speed is not null) speed.suppressed = still;
        if (cameraRig is not null) cameraRig.reduceMotion = still;
        Haptics.ViewShakeEnabled = !still;
        if (freed.Count == 0) return;

        int count = freed.Count;
        PiecesFreed += count;
        // Trauma by how much broke; once the level is won the demolition shakes less.
        float trauma = MathF.Min(won ? 0.12f : 0.7f, 0.06f + 0.035f * count);
        cameraRig?.Shake.Add(trauma);
        double now = GameTime.RealTime;
        if (count >= bigBlastParts && !won && !still && now - lastHitStop >= hitStopCooldown)
        {
            lastHitStop = now;
            HitStops++;
            speed?.HitStop(hitStopSeconds);
        }

        // Dust and chips where the pieces broke, spread over the freed pieces when there are many.
        int step = Math.Max(1, count / Math.Max(1, spotsPerFrame));
        for (int i = 0; i < count; i += step)
        {
            var part = freed[i];
            if (part.IsDestroyed && part.SceneObject.IsDestroyed) continue;
            bool large = DebrisMaterials.VolumeOf(part) >= DebrisMaterials.LargeVolume;
            var at = part.Transform.Position;
            // The break itself sounds through the level's material (its break sound); the debris sounds come on landing.
            Spot(at, large ? 12 : 6, large ? 6 : 3, DebrisMaterials.ColourOf(part));
        }
        foreach (var part in freed)
        {
            if (part.SceneObject.IsDestroyed) continue;
            var landing = part.SceneObject.AddComponent<DebrisLanding>();
            landing.feedback = this;
            landing.part = part;
        }
        freed.Clear();
    }

    /// <summary>A freed piece knocked down at <paramref name="at"/> at <paramref name="impactSpeed"/> metres per second.</summary>
    public void Landed(BuildingPart? part, Vector3 at, float impactSpeed, bool onGround)
    {
        Landings++;
        bool large = part is not null && DebrisMaterials.VolumeOf(part) >= DebrisMaterials.LargeVolume;
        float strength = Math.Clamp((impactSpeed - DebrisLanding.MinimumSpeed) / 10f, 0f, 1f);
        var colour = part is not null ? DebrisMaterials.ColourOf(part) : new Color(0.7f, 0.66f, 0.6f);
        Spot(at, onGround ? (large ? 10 : 5) : 2, large ? 4 : 2, colour);
        voices?.Play(part is not null ? DebrisMaterials.Of(part) : DebrisMaterial.Stone, large, strength);
        if (large && onGround) cameraRig?.Shake.Add(won ? 0.01f : 0.03f * strength);
    }

    void Spot(Vector3 at, int dust, int chips, Color colour)
    {
        if (effects is null) return;
        if (GameTime.FrameCount != spotsFrame) { spotsFrame = GameTime.FrameCount; spotsThisFrame = 0; }
        if (spotsThisFrame >= spotsPerFrame * 2) return;
        spotsThisFrame++;
        effects.Puff(at, dust);
        effects.Chip(at, chips, colour);
    }
}
