/*
 * Turns line segments and particles into quads in GL space and queues them in raylib's render
 * batch. Queued quads are drawn with the render state in force when the batch is flushed, so both
 * passes flush before they restore culling, and the particle pass also flushes around its texture,
 * blend and depth changes. Lines get their sideways direction per segment from the eye position,
 * while particles share one pair of axes taken from the camera.
 */
using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;
using EngineColor = Siegefall.Engine.Color;

namespace Siegefall.Desktop;

/// <summary>
/// Draws line renderers as bands facing the camera and particles as camera-facing squares, through
/// raylib's batched immediate mode (unlit). Call inside the 3D pass.
/// </summary>
public sealed class EffectsDrawer
{
    /// <summary>
    /// Bounds one batch reservation: 2500 particles go out as 1024, 1024 and 452 quads.
    /// </summary>
    const int QuadsPerChunk = 1024;
    /// <summary>
    /// Scratch space reused by successive lines; it only grows, and entries past the current line's
    /// count are stale.
    /// </summary>
    Vector3[] points = new Vector3[64];

    /// <summary>Draws every line with two or more points.</summary>
    public void DrawLines(RegistryList<LineRenderer> lines, Vector3 glEye)
    {
        if (lines.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in lines)
        {
            int n = line.positionCount;
            if (n < 2) continue;
            if (points.Length < n) points = new Vector3[Math.Max(n, points.Length * 2)];
            // The returned count replaces the expected one, so the loops below read only what was
            // written.
            n = line.GetWorldPositions(points);
            for (int i = 0; i < n; i++) points[i] = GlSpace.Point(points[i]);
            for (int i = 0; i + 1 < n; i++)
            {
                // Fractions follow the point index, not distance: with 5 points the first segment
                // runs from 0 to 0.25, however long it is. The loop condition keeps n - 1 at 1 or
                // more.
                float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
                var a = points[i];
                var b = points[i + 1];
                var along = b - a;
                if (along.LengthSquared() < 1e-12f) continue;
                // Perpendicular to both the segment and the view ray to its midpoint, which turns
                // the band's flat side to the eye. It shrinks to zero when the eye looks straight
                // along the segment, and normalizing that would give NaN.
                var side = Vector3.Cross(along, (a + b) * 0.5f - glEye);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                float wa = Lerp(line.startWidth, line.endWidth, t0) * 0.5f;
                float wb = Lerp(line.startWidth, line.endWidth, t1) * 0.5f;
                var ca = EngineColor.Lerp(line.startColor, line.endColor, t0);
                var cb = EngineColor.Lerp(line.startColor, line.endColor, t1);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(a - side * wa, ca);
                Vertex(b - side * wb, cb);
                Vertex(b + side * wb, cb);
                Vertex(a + side * wa, ca);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the live particles of every effect, blended (or added, for glowing effects) without writing depth.</summary>
    public static void DrawParticles(RegistryList<ParticleEffect> effects, Camera3D camera, TextureCache? textures = null, bool overUI = false)
    {
        if (effects.Count == 0) return;
        // The camera's up must not be parallel to its view direction, or the cross product has no
        // direction to normalize.
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        // Draws what was queued earlier while depth writes and culling are still as that work
        // expects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var effect in effects)
        {
            var live = effect.Particles;
            // One call draws only the effects whose flag matches, so showing both kinds takes two
            // calls.
            if (live.Length == 0 || effect.overUI != overUI) continue;
            if (effect.additive) Raylib.BeginBlendMode(BlendMode.Additive);
            bool textured = effect.texture is not null && textures is not null;
            if (textured) Rlgl.SetTexture(textures!.Get(effect.texture!).Id);
            for (int start = 0; start < live.Length; start += QuadsPerChunk)
            {
                int end = Math.Min(live.Length, start + QuadsPerChunk);
                // Reserved before Begin for the whole chunk; faded particles skipped below only
                // leave room unused.
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    ref readonly var p = ref live[i];
                    var c = effect.ColorOf(p);
                    if (c.A <= 0.002f) continue;
                    float half = effect.SizeOf(p) * 0.5f;
                    float angle = p.Rotation * MathF.PI / 180f;
                    // Scaling by half here gives both axes that length: size 2 turned 90 degrees
                    // makes ax equal up and ay equal minus right.
                    float cos = MathF.Cos(angle) * half, sin = MathF.Sin(angle) * half;
                    var ax = right * cos + up * sin;
                    var ay = up * cos - right * sin;
                    var centre = GlSpace.Point(p.Position);
                    if (textured)
                    {
                        Vertex(centre - ax - ay, c, 0f, 1f);
                        Vertex(centre + ax - ay, c, 1f, 1f);
                        Vertex(centre + ax + ay, c, 1f, 0f);
                        Vertex(centre - ax + ay, c, 0f, 0f);
                    }
                    else
                    {
                        Vertex(centre - ax - ay, c);
                        Vertex(centre + ax - ay, c);
                        Vertex(centre + ax + ay, c);
                        Vertex(centre - ax + ay, c);
                    }
                }
                Rlgl.End();
            }
            if (textured)
            {
                // Draws the textured quads before the texture is unset and another effect queues
                // its own.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetTexture(0);
            }
            if (effect.additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Vertex(Vector3 p, EngineColor c, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(p, c);
    }

    static void Vertex(Vector3 p, EngineColor c)
    {
        // rlgl stores the current colour and texture coordinate with each vertex, so they must be
        // set before Vertex3f.
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
