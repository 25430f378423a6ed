using System.Numerics;
using Raylib_cs;
using Siegefall.Desktop;
using Siegefall.Engine;
using EngineCamera = Siegefall.Engine.Camera;
using RayMaterial = Raylib_cs.Material;
using RayMesh = Raylib_cs.Mesh;

namespace Siegefall.Bench;

/// <summary>
/// A bare raylib loop for the render suite to set against the scene renderer: a list of uploaded
/// meshes with precomputed model matrices, drawn into a shadow map from the sun and then lit with
/// the same GLSL programs, with no scene walk, no culling and no per-frame bookkeeping. It is made
/// either from the scene's own uploads, one draw a mesh, or from the scene's meshes merged once in
/// world space (a piece's colour in its vertices), one draw a merged chunk.
/// </summary>
public sealed class BareRenderer : IDisposable
{
    readonly List<(RayMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour)> draws = new();
    readonly List<RayMesh> owned = new();
    readonly LitShader lit = new();
    readonly Shader depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    readonly ShadowMap shadowMap = new();
    RayMaterial litMaterial = Raylib.LoadMaterialDefault();
    RayMaterial depthMaterial = Raylib.LoadMaterialDefault();
    Camera3D camera;
    FrameLighting lighting;
    Camera3D lightCamera;
    float lightNear, lightFar;
    Raylib_cs.Color sky;

    BareRenderer()
    {
        litMaterial.Shader = lit.Shader;
        depthMaterial.Shader = depth;
        unsafe { litMaterial.Maps[(int)LitShader.ShadowSlot].Texture = shadowMap.Depth; }
    }

    /// <summary>Draws made in a frame (shadow pass not counted).</summary>
    public int DrawCalls => draws.Count;

    /// <summary>One draw a renderer, reusing the meshes the scene renderer uploaded.</summary>
    public static BareRenderer PerMesh(Runtime runtime, SceneRenderer uploads)
    {
        var bare = new BareRenderer();
        foreach (var r in RenderRegistry.Of(runtime).MeshRenderers)
        {
            if (r.Mesh is not { } mesh || !uploads.Meshes.TryGet(mesh, out var gpu)) continue;
            bare.draws.Add((gpu, GlSpace.Model(r.Transform.LocalToWorldMatrix), SceneRenderer.ToRay(r.sharedMaterial?.color ?? Siegefall.Engine.Color.White)));
        }
        bare.Frame(runtime);
        return bare;
    }

    /// <summary>The renderers under <paramref name="merged"/> merged in world space into chunks of under 65,536 vertices; every other renderer one draw.</summary>
    public static BareRenderer Merged(Runtime runtime, SceneRenderer uploads, Siegefall.Engine.Transform merged)
    {
        var bare = new BareRenderer();
        var pieces = new List<MeshRenderer>();
        foreach (var r in RenderRegistry.Of(runtime).MeshRenderers)
        {
            if (r.Mesh is not { } mesh) continue;
            if (r.Transform.IsChildOf(merged)) pieces.Add(r);
            else if (uploads.Meshes.TryGet(mesh, out var gpu))
                bare.draws.Add((gpu, GlSpace.Model(r.Transform.LocalToWorldMatrix), SceneRenderer.ToRay(r.sharedMaterial?.color ?? Siegefall.Engine.Color.White)));
        }
        int start = 0, vertices = 0;
        for (int i = 0; i <= pieces.Count; i++)
        {
            int next = i < pieces.Count ? pieces[i].Mesh!.VertexCount : 0;
            if (i == pieces.Count || vertices + next > 65_536)
            {
                var chunk = MergeWorld(pieces.GetRange(start, i - start));
                bare.owned.Add(chunk);
                bare.draws.Add((chunk, Matrix4x4.Identity, Raylib_cs.Color.White));
                start = i;
                vertices = 0;
            }
            vertices += next;
        }
        bare.Frame(runtime);
        return bare;
    }

    /// <summary>Takes the camera, the light and the shadow region from the scene as it stands (the bare loop never looks again).</summary>
    void Frame(Runtime runtime)
    {
        runtime.MakeCurrent();
        var cam = EngineCamera.Main!;
        var t = cam.Transform;
        var eye = GlSpace.Point(t.Position);
        camera = new Camera3D { Position = eye, Target = eye + GlSpace.Point(t.Forward), Up = GlSpace.Point(t.Up), FovY = cam.FieldOfView, Projection = CameraProjection.Perspective };
        sky = SceneRenderer.ToRay(cam.BackgroundColor.WithAlpha(1f));
        var light = RenderRegistry.Of(runtime).MainLight!;
        var ambient = RenderSettings.AmbientLight;
        var box = new Bounds();
        bool any = false;
        foreach (var r in RenderRegistry.Of(runtime).MeshRenderers)
        {
            if (!r.castShadows) continue;
            box = any ? box.Encapsulate(r.bounds) : r.bounds;
            any = true;
        }
        var view = ViewFrustum.SliceBounds(cam, MathF.Min(light.shadowDistance, cam.FarClip));
        var region = Bounds.FromMinMax(Vector3.Max(box.Min, view.Min), Vector3.Min(box.Max, view.Max));
        lightCamera = shadowMap.FitCamera(GlSpace.Point(region.Center), region.Extents.Length(), GlSpace.Point(light.Transform.Forward), out lightNear, out lightFar);
        lighting = new FrameLighting(Matrix4x4.Identity, GlSpace.Point(light.Transform.Forward),
            new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity, new Vector3(ambient.R, ambient.G, ambient.B),
            eye, true, Math.Clamp(light.shadowStrength, 0f, 1f), 1f / shadowMap.Size, false, Vector3.Zero, 0f);
    }

    /// <summary>The shadow pass, then the lit pass; call between BeginDrawing and EndDrawing.</summary>
    public unsafe void Draw(EngineCamera sceneCamera)
    {
        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(lightNear, lightFar);
        Raylib.BeginMode3D(lightCamera);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetCullFace(0);
        foreach (var (mesh, model, _) in draws) Raylib.DrawMesh(mesh, depthMaterial, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        Raylib.ClearBackground(sky);
        Rlgl.SetClipPlanes(sceneCamera.NearClip, sceneCamera.FarClip);
        Raylib.BeginMode3D(camera);
        lit.SetFrame(lighting with { LightViewProjection = GlSpace.ViewProjection(lightView, lightProjection) });
        lit.SetSurface(Vector2.Zero, Vector2.One, Vector3.Zero, true, false);
        foreach (var (mesh, model, colour) in draws)
        {
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, litMaterial, model);
        }
        Raylib.EndMode3D();
    }

    /// <summary>Renderers' meshes in world space (OpenGL's), each vertex carrying its renderer's colour.</summary>
    static unsafe RayMesh MergeWorld(List<MeshRenderer> pieces)
    {
        int vertexCount = pieces.Sum(r => r.Mesh!.VertexCount);
        int indexCount = pieces.Sum(r => r.Mesh!.Triangles.Length / 3 * 3);
        var m = new RayMesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        int v = 0, k = 0;
        foreach (var r in pieces)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : MeshCache.SmoothNormals(mesh.Vertices, mesh.Triangles);
            var colour = SceneRenderer.ToRay(r.sharedMaterial?.color ?? Siegefall.Engine.Color.White);
            int first = v;
            for (int j = 0; j < mesh.VertexCount; j++, v++)
            {
                var p = GlSpace.Point(Vector3.Transform(mesh.Vertices[j], world));
                var n = GlSpace.Point(Vector3.Normalize(Vector3.TransformNormal(normals[j], world)));
                m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
                m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
                m.TexCoords[v * 2] = 0f; m.TexCoords[v * 2 + 1] = 0f;
                m.Colors[v * 4] = colour.R; m.Colors[v * 4 + 1] = colour.G; m.Colors[v * 4 + 2] = colour.B; m.Colors[v * 4 + 3] = 255;
            }
            var triangles = mesh.Triangles;
            for (int j = 0; j < triangles.Length / 3 * 3; j++) m.Indices[k++] = (ushort)(first + triangles[MeshCache.Swizzle(j)]);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var mesh in owned) Raylib.UnloadMesh(mesh);
        shadowMap.Dispose();
        lit.Dispose();
        Raylib.UnloadShader(depth);
        unsafe
        {
            Raylib.MemFree(litMaterial.Maps);
            Raylib.MemFree(depthMaterial.Maps);
        }
    }
}
