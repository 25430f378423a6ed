using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;
using EngineCamera = Siegefall.Engine.Camera;
using EngineColor = Siegefall.Engine.Color;
using RayColor = Raylib_cs.Color;
using RayMaterial = Raylib_cs.Material;

namespace Siegefall.Desktop;

/// <summary>
/// Draws the engine's 3D scene: the shadow pass from the main light, the lit pass of every active
/// mesh renderer (opaque first, then see-through ones back to front), line renderers, particles,
/// and the post pass while a post-processing object is on. The renderers of a <see cref="MeshBatch"/>
/// are drawn a chunk at a time from merged buffers (<see cref="PieceBatch"/>); every other renderer,
/// and every renderer while <see cref="Batching"/> is off, is drawn on its own. Needs an open window.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly LitShader lit;
    readonly Shader depthShader;
    readonly ShadowMap shadowMap;
    readonly PostProcessPass post;
    readonly EffectsDrawer effects = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<(MeshRenderer renderer, float distance)> transparent = new();
    readonly List<MeshRenderer> casters = new();
    readonly LitShader batchLit;
    readonly Shader batchDepthShader;
    readonly Dictionary<MeshBatch, PieceBatch> batches = new(ReferenceEqualityComparer.Instance);
    readonly List<PieceBatch> drawnBatches = new();
    readonly List<MeshBatch> sweep = new();
    RayMaterial litMaterial;
    RayMaterial depthMaterial;
    RayMaterial batchLitMaterial;
    RayMaterial batchDepthMaterial;
    Raylib_cs.Texture2D white;
    BoxSum casterBox;
    ViewFrustum frustum;
    long frame;
    static int stamps;

    public SceneRenderer()
    {
        lit = new LitShader();
        if (!lit.IsValid) Log.Error("The lit surface program did not compile; drawing with raylib's plain program.");
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        shadowMap = new ShadowMap();
        if (!shadowMap.IsValid) Log.Warning("The shadow map could not be made; shadows stay off.");
        post = new PostProcessPass();
        if (!post.IsValid) Log.Warning("The post-processing program did not compile; the pass stays off.");
        batchLit = new LitShader(ShaderSources.BatchLitVertex, ShaderSources.BatchLitFragment);
        batchDepthShader = Raylib.LoadShaderFromMemory(ShaderSources.BatchDepthVertex, ShaderSources.DepthFragment);
        unsafe { batchDepthShader.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(batchDepthShader, "pieceData"); }
        if (!batchLit.IsValid) Log.Warning("The batched pieces' program did not compile; every piece is drawn on its own.");

        var whiteImage = Raylib.GenImageColor(1, 1, RayColor.White);
        white = Raylib.LoadTextureFromImage(whiteImage);
        Raylib.UnloadImage(whiteImage);

        litMaterial = Raylib.LoadMaterialDefault();
        if (lit.IsValid) litMaterial.Shader = lit.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        batchLitMaterial = Raylib.LoadMaterialDefault();
        batchLitMaterial.Shader = batchLit.Shader;
        batchDepthMaterial = Raylib.LoadMaterialDefault();
        batchDepthMaterial.Shader = batchDepthShader;
        unsafe
        {
            litMaterial.Maps[(int)LitShader.ShadowSlot].Texture = shadowMap.IsValid ? shadowMap.Depth : white;
            depthMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            batchLitMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            batchLitMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RayColor.White;
            batchLitMaterial.Maps[(int)LitShader.ShadowSlot].Texture = shadowMap.IsValid ? shadowMap.Depth : white;
            batchDepthMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        }
    }

    /// <summary>GPU copies of meshes.</summary>
    public MeshCache Meshes { get; } = new();

    /// <summary>GPU copies of pictures (the UI shares them).</summary>
    public TextureCache Textures { get; } = new();

    /// <summary>The lit program and its uniforms (the bench draws with the same).</summary>
    internal LitShader Lit => lit;

    /// <summary>The raylib material that carries the lit program (the bench draws with the same).</summary>
    internal RayMaterial LitMaterial => litMaterial;

    /// <summary>Draws made in the last frame (shadow pass not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws made in the last frame's shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>
    /// Whether mesh batches are drawn from their merged buffers (on by default). Off draws every
    /// renderer on its own: the reference picture the batched one is checked against.
    /// </summary>
    public bool Batching { get; set; } = true;

    /// <summary>Renderers drawn from merged buffers in the last frame.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>Chunks of merged buffers the batches drawn in the last frame hold.</summary>
    public int BatchChunks { get; private set; }

    /// <summary>Whether the last frame drew a shadow map.</summary>
    public bool DrewShadows { get; private set; }

    Camera3D? lastCamera;

    /// <summary>
    /// Draws the particles that belong over the screens (confetti), with the camera of the last
    /// scene drawn; call after the UI.
    /// </summary>
    public void DrawOverUI(Runtime runtime)
    {
        if (lastCamera is not { } camera) return;
        var effects = RenderRegistry.Of(runtime).ParticleEffects;
        bool any = false;
        foreach (var effect in effects)
            if (effect.overUI && effect.particleCount > 0) { any = true; break; }
        if (!any) return;
        Raylib.BeginMode3D(camera);
        EffectsDrawer.DrawParticles(effects, camera, Textures, overUI: true);
        Raylib.EndMode3D();
    }

    /// <summary>Draws the scene of <paramref name="runtime"/> onto the current target of the given size.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Meshes.BeginFrame();
        Textures.BeginFrame();
        frame++;
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        BatchedRenderers = 0;
        BatchChunks = 0;
        DrewShadows = false;
        drawnBatches.Clear();
        var registry = RenderRegistry.Of(runtime);
        var camera = FindCamera(runtime);
        if (camera is null)
        {
            Raylib.ClearBackground(new RayColor(20, 24, 32, 255));
            return;
        }

        var glCamera = ToGl(camera, Haptics.ShakeOffset(runtime.Time.RealTime));
        var light = registry.MainLight;
        var view = CollectVisible(registry, camera);
        var lighting = Lighting(light, glCamera.Position, shadowMap.TexelSize);

        if (light is { shadows: true } && shadowMap.IsValid && lit.IsValid && casterBox.Any &&
            ShadowRegion(camera, light) is { } region)
        {
            lighting = lighting with { LightViewProjection = DrawShadowPass(light, region), Shadows = true };
            DrewShadows = true;
        }

        var postSettings = registry.ActivePostProcessing;
        bool usePost = postSettings is not null && post.IsValid && width > 0 && height > 0;
        if (usePost) Raylib.BeginTextureMode(post.TargetFor(width, height));
        Raylib.ClearBackground(ToRay(camera.BackgroundColor.WithAlpha(1f)));

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(glCamera);
        if (lit.IsValid) lit.SetFrame(lighting);
        foreach (var r in opaque) DrawRenderer(r);
        DrawBatches(lighting);
        Rlgl.DrawRenderBatchActive();
        effects.DrawLines(registry.LineRenderers, glCamera.Position);
        if (view.transparentCount > 0)
        {
            transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            foreach (var (r, _) in transparent) DrawRenderer(r);
        }
        EffectsDrawer.DrawParticles(registry.ParticleEffects, glCamera, Textures);
        lastCamera = glCamera;
        Raylib.EndMode3D();

        if (usePost)
        {
            Raylib.EndTextureMode();
            post.Present(postSettings!);
        }
    }

    static EngineCamera? FindCamera(Runtime runtime)
    {
        runtime.MakeCurrent();
        return EngineCamera.Main;
    }

    /// <summary>The camera in OpenGL space, moved sideways by the haptic shake (the engine's camera stays put).</summary>
    static Camera3D ToGl(EngineCamera camera, Vector2 shake)
    {
        var t = camera.Transform;
        var position = GlSpace.Point(t.Position + t.Right * shake.X + t.Up * shake.Y);
        return new Camera3D
        {
            Position = position,
            Target = position + GlSpace.Point(t.Forward),
            Up = GlSpace.Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    (int opaqueCount, int transparentCount) CollectVisible(RenderRegistry registry, EngineCamera camera)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        casterBox.Clear();
        frustum = new ViewFrustum(camera);
        var eye = camera.Transform.Position;
        var light = registry.MainLight;
        float shadowReach = light?.shadowDistance ?? 0f;
        bool wantCasters = light is { shadows: true };
        int stamp = ++stamps;
        if (Batching && batchLit.IsValid) UpdateBatches(registry, stamp, eye, wantCasters, shadowReach);
        SweepBatches();
        foreach (var r in registry.MeshRenderers)
        {
            if (r.batchStamp == stamp) continue; // drawn from its batch's buffers
            var mesh = r.Mesh;
            var mat = r.DrawMaterial;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var b = r.bounds;
            float radius = b.Extents.Length();
            if (wantCasters && r.castShadows && (mat is null || !mat.IsTransparent) &&
                Vector3.Distance(b.Center, eye) - radius < shadowReach)
            {
                casters.Add(r);
                casterBox.Add(b);
            }
            if (!frustum.SeesSphere(b.Center, radius)) continue;
            if (mat is not null && mat.IsTransparent) transparent.Add((r, Vector3.Distance(b.Center, eye)));
            else opaque.Add(r);
        }
        return (opaque.Count, transparent.Count);
    }

    /// <summary>Brings every switched-on batch up to date for this frame; its members shown from the buffers get the stamp.</summary>
    void UpdateBatches(RenderRegistry registry, int stamp, Vector3 eye, bool wantCasters, float shadowReach)
    {
        foreach (var source in registry.MeshBatches)
        {
            if (!batches.TryGetValue(source, out var batch))
            {
                batch = new PieceBatch(source);
                batches.Add(source, batch);
            }
            batch.LastUsed = frame;
            batch.Update(stamp, eye, wantCasters, shadowReach, ref casterBox);
            BatchedRenderers += batch.ShownCount;
            BatchChunks += batch.Chunks.Count;
            drawnBatches.Add(batch);
        }
    }

    /// <summary>Frees the buffers of batches that are gone, or that went undrawn for ten seconds or so.</summary>
    void SweepBatches()
    {
        if (batches.Count == 0 || (frame % 60 != 0 && drawnBatches.Count == batches.Count)) return;
        sweep.Clear();
        foreach (var (source, batch) in batches)
            if (source.IsDestroyed || frame - batch.LastUsed > 600) sweep.Add(source);
        foreach (var source in sweep)
        {
            batches[source].Dispose();
            batches.Remove(source);
        }
        sweep.Clear();
    }

    /// <summary>The lit pass of the batches: each chunk with a piece shown in view, in one draw.</summary>
    unsafe void DrawBatches(in FrameLighting lighting)
    {
        if (drawnBatches.Count == 0) return;
        batchLit.SetFrame(lighting);
        foreach (var batch in drawnBatches)
        {
            batchLitMaterial.Maps[(int)LitShader.PieceSlot].Texture = batch.Texture.Texture;
            foreach (var chunk in batch.Chunks)
            {
                if (!chunk.Shown.Any) continue;
                var box = Bounds.FromMinMax(chunk.Shown.Min, chunk.Shown.Max);
                if (!frustum.SeesSphere(box.Center, box.Extents.Length())) continue;
                Raylib.DrawMesh(chunk.Gpu, batchLitMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    static FrameLighting Lighting(Siegefall.Engine.Light? light, Vector3 glEye, float shadowTexel)
    {
        var ambient = RenderSettings.AmbientLight;
        var fog = RenderSettings.FogColor;
        Vector3 direction = GlSpace.Point(light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
        var color = light is null ? Vector3.Zero : new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        return new FrameLighting(
            Matrix4x4.Identity,
            direction,
            color,
            new Vector3(ambient.R, ambient.G, ambient.B),
            glEye,
            false,
            Math.Clamp(light?.shadowStrength ?? 0f, 0f, 1f),
            shadowTexel,
            RenderSettings.Fog,
            new Vector3(fog.R, fog.G, fog.B),
            RenderSettings.FogDensity);
    }

    /// <summary>
    /// The part of the world the shadow map covers: the box around the casters, cut to the box
    /// around the camera's view up to the light's shadow distance, so a huge ground or far scenery
    /// does not spread the map thin. Null when nothing of it is in view.
    /// </summary>
    Bounds? ShadowRegion(EngineCamera camera, Siegefall.Engine.Light light)
    {
        var view = ViewFrustum.SliceBounds(camera, MathF.Min(light.shadowDistance, camera.FarClip));
        var min = Vector3.Max(casterBox.Min, view.Min);
        var max = Vector3.Min(casterBox.Max, view.Max);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return null;
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Renders the casters' depth from the light and returns the light's view-projection.</summary>
    Matrix4x4 DrawShadowPass(Siegefall.Engine.Light light, Bounds region)
    {
        float radius = region.Extents.Length();
        var lightCam = shadowMap.FitCamera(GlSpace.Point(region.Center), radius, GlSpace.Point(light.Transform.Forward), out var near, out var far);

        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RayColor.White);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // Culling front faces in the depth pass keeps the lit side of closed meshes free of acne.
        Rlgl.SetCullFace(0);
        foreach (var r in casters)
        {
            var mesh = r.Mesh;
            if (mesh is null || !Meshes.TryGet(mesh, out var gpu)) continue;
            Raylib.DrawMesh(gpu, depthMaterial, GlSpace.Model(r.Transform.LocalToWorldMatrix));
            ShadowDrawCalls++;
        }
        foreach (var batch in drawnBatches)
        {
            unsafe { batchDepthMaterial.Maps[(int)LitShader.PieceSlot].Texture = batch.Texture.Texture; }
            foreach (var chunk in batch.Chunks)
            {
                if (!chunk.AnyCaster) continue;
                Raylib.DrawMesh(chunk.Gpu, batchDepthMaterial, Matrix4x4.Identity);
                ShadowDrawCalls++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return GlSpace.ViewProjection(view, projection);
    }

    unsafe void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || !Meshes.TryGet(mesh, out var gpu)) return;
        var mat = r.DrawMaterial;
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        if (mat is null)
        {
            map->Texture = white;
            map->Color = new RayColor(255, 0, 255, 255); // a renderer without material shows magenta, as a hint
            if (lit.IsValid) lit.SetSurface(Vector2.Zero, Vector2.One, Vector3.Zero, r.receiveShadows, false);
        }
        else
        {
            map->Texture = mat.mainTexture is null ? white : Textures.Get(mat.mainTexture);
            map->Color = ToRay(mat.color);
            var e = mat.emission;
            var offset = mat.mainTextureOffset;
            // A repeating texture looks the same shifted by whole turns; wrapping keeps an offset that
            // scrolls for hours (a per-frame counter) from eating the shader's precision.
            if (mat.mainTexture is { Repeat: true }) offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
            if (lit.IsValid) lit.SetSurface(offset, mat.mainTextureScale, new Vector3(e.R, e.G, e.B), r.receiveShadows, mat.unlit);
        }
        Raylib.DrawMesh(gpu, litMaterial, GlSpace.Model(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
    }

    /// <summary>An engine colour as raylib's 8-bit colour.</summary>
    public static RayColor ToRay(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RayColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values) batch.Dispose();
        batches.Clear();
        Meshes.Dispose();
        Textures.Dispose();
        post.Dispose();
        shadowMap.Dispose();
        lit.Dispose();
        batchLit.Dispose();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(batchDepthShader);
        Raylib.UnloadTexture(white);
        unsafe
        {
            // The materials share programs and textures owned above: free only their map arrays.
            Raylib.MemFree(litMaterial.Maps);
            Raylib.MemFree(depthMaterial.Maps);
            Raylib.MemFree(batchLitMaterial.Maps);
            Raylib.MemFree(batchDepthMaterial.Maps);
        }
    }
}
