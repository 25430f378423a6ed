using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Knows the material of every piece of the level's building by the look it wears, and plays that
/// material's impact and break sounds, each at most every <see cref="k_MinInterval"/> seconds so a
/// falling floor does not set off a hundred at once.
/// </summary>
public sealed class LevelMaterialSounds : Component
{
    /// <summary>Shortest time between two plays of one sound.</summary>
    const float k_MinInterval = 0.09f;

    readonly Dictionary<Material, LevelMaterial> byLook = new();
    readonly Dictionary<string, float> lastPlayed = new(StringComparer.Ordinal);

    /// <summary>Makes a look (one shade of a material) known as that material.</summary>
    public void Register(Material look, LevelMaterial material) => byLook[look] = material;

    /// <summary>The material a piece is made of, or null when it is not one of this level's pieces.</summary>
    public LevelMaterial? MaterialOf(SceneObject piece) =>
        piece.GetComponent<MeshRenderer>()?.sharedMaterial is { } look && byLook.TryGetValue(look, out var m) ? m : null;

    /// <summary>The impact sound of the level piece a shot struck, or null for anything else.</summary>
    public static string? ImpactSoundOf(SceneObject hit) =>
        Building.Instance?.GetComponent<LevelMaterialSounds>()?.MaterialOf(hit)?.ImpactSound;

    /// <summary>Plays the break sound of a piece's material (a piece of another level or none: nothing).</summary>
    public static void PlayBreak(SceneObject piece)
    {
        if (Building.Instance?.GetComponent<LevelMaterialSounds>() is { } sounds && sounds.MaterialOf(piece) is { } m)
            sounds.PlayThrottled(m.BreakSound);
    }

    void PlayThrottled(string sound)
    {
        float now = GameTime.RealTime;
        if (lastPlayed.TryGetValue(sound, out var at) && now - at < k_MinInterval) return;
        lastPlayed[sound] = now;
        AudioManager.instance?.Play(sound);
    }
}
