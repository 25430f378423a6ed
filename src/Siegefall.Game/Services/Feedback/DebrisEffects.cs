using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The dust and the chips of breaking and landing pieces: two particle effects that are moved to
/// each spot and emit there (the particles live in the world, so one effect serves every spot).
/// Dust is a soft, slowly rising and spreading puff; chips are small flakes in the piece's own
/// colour that jump out and fall.
/// </summary>
public sealed class DebrisEffects : Component
{
    /// <summary>The dust puffs.</summary>
    public ParticleEffect Dust { get; private set; } = null!;

    /// <summary>The chips.</summary>
    public ParticleEffect Chips { get; private set; } = null!;

    /// <summary>Builds the two effects under a new object.</summary>
    public static DebrisEffects Create()
    {
        var root = new SceneObject("Debris effects");
        var effects = root.AddComponent<DebrisEffects>();
        effects.Dust = Effect(root, "Dust", dust: true);
        effects.Chips = Effect(root, "Chips", dust: false);
        return effects;
    }

    static ParticleEffect Effect(SceneObject root, string name, bool dust)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform);
        var e = obj.AddComponent<ParticleEffect>();
        e.playOnAwake = false;
        e.loop = false;
        if (dust)
        {
            e.maxParticles = 700;
            e.texture = PictureLibrary.Has("Puff") ? PictureLibrary.Shared["Puff"] : null;
            e.minLifetime = 1.0f; e.maxLifetime = 2.0f;
            e.minSpeed = 0.5f; e.maxSpeed = 2.2f;
            e.minSize = 1.2f; e.maxSize = 2.4f;
            e.endSizeFactor = 2.4f;
            e.spreadAngle = 80f;
            e.gravityModifier = -0.03f;
            e.drag = 1.6f;
            e.colors = [new Color(0.84f, 0.79f, 0.7f, 1f), new Color(0.74f, 0.7f, 0.63f, 1f), new Color(0.93f, 0.9f, 0.84f, 1f)];
        }
        else
        {
            e.maxParticles = 900;
            e.minLifetime = 0.5f; e.maxLifetime = 1.1f;
            e.minSpeed = 2.5f; e.maxSpeed = 6.5f;
            e.minSize = 0.08f; e.maxSize = 0.2f;
            e.endSizeFactor = 0.7f;
            e.spreadAngle = 75f;
            e.gravityModifier = 1.2f;
            e.drag = 0.4f;
        }
        return e;
    }

    /// <summary>A dust puff of <paramref name="count"/> particles at a spot.</summary>
    public void Puff(Vector3 at, int count)
    {
        if (count <= 0) return;
        Dust.Transform.Position = at;
        Dust.Emit(count);
    }

    /// <summary>Chips of <paramref name="colour"/> (with a darker and a lighter one) at a spot.</summary>
    public void Chip(Vector3 at, int count, Color colour)
    {
        if (count <= 0) return;
        Chips.Transform.Position = at;
        Chips.colors = [colour, Color.Lerp(colour, Color.Black, 0.3f), Color.Lerp(colour, Color.White, 0.25f)];
        Chips.Emit(count);
    }
}
