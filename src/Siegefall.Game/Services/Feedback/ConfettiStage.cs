using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Puts a screen's confetti where the player sees it: on the main camera, a few metres in front of
/// it and a little above the middle of the view, leaning inwards, so the pieces burst across the
/// screen and fall through it whatever the camera does. Particles live in the world once emitted,
/// so a moving camera leaves them to fall where they were thrown. They are drawn over the screens.
/// </summary>
public static class ConfettiStage
{
    /// <summary>Metres in front of the camera the confetti bursts.</summary>
    public const float Distance = 5f;

    /// <summary>
    /// Moves <paramref name="effect"/> onto the main camera at <paramref name="across"/> metres right
    /// of the view's middle (negative: left) and <paramref name="up"/> metres above it, its burst
    /// leaning <paramref name="leanDegrees"/> towards the middle. Without a camera it stays put.
    /// </summary>
    public static ParticleEffect InFrontOfCamera(ParticleEffect effect, float across, float up, float leanDegrees)
    {
        effect.overUI = true;
        // Found by its tag: while a scene is being built its camera is not registered as the main one yet.
        var camera = Camera.Main?.Transform ?? SceneObject.FindWithTag("MainCamera")?.Transform;
        if (camera is null) return effect;
        effect.Transform.SetParent(camera, worldPositionStays: false);
        effect.Transform.LocalPosition = new Vector3(across, up, Distance);
        // A positive angle about the view's forward axis leans the burst's up towards the left.
        float lean = across > 0f ? leanDegrees : across < 0f ? -leanDegrees : 0f;
        effect.Transform.LocalRotation = QuaternionUtil.AngleAxis(lean, Vector3.UnitZ);
        effect.Transform.LocalScale = Vector3.One;
        return effect;
    }
}
