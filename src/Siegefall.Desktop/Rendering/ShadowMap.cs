using System.Numerics;
using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// The depth picture of the scene as the main light sees it: a depth-only framebuffer, and the
/// orthographic light camera fitted around the shadow casters.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    readonly uint framebuffer;
    RenderTexture2D target;

    public ShadowMap(int size = 2048)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        var depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(framebuffer, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = depth.Id != 0 && Rlgl.FramebufferComplete(framebuffer);
        // BeginTextureMode takes the viewport from the colour texture's size, even without one.
        target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = size, Height = size }, Depth = depth };
        Raylib.SetTextureFilter(depth, TextureFilter.Point);
        Raylib.SetTextureWrap(depth, TextureWrap.Clamp);
    }

    /// <summary>Edge length in texels.</summary>
    public int Size { get; }

    /// <summary>One texel's width in texture coordinates, the step of the lit program's shadow filter.</summary>
    public float TexelSize => 1f / Size;

    /// <summary>Whether the framebuffer could be made (else shadows stay off).</summary>
    public bool IsValid { get; }

    /// <summary>The depth texture the lit program samples.</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>The framebuffer to draw the casters into.</summary>
    public RenderTexture2D Target => target;

    /// <summary>
    /// An orthographic camera looking along <paramref name="direction"/> (OpenGL space) that sees a
    /// sphere around <paramref name="centre"/>, with the clip distances it needs. The centre is
    /// snapped to whole texels across the light's view so shadows do not shimmer as the camera moves.
    /// </summary>
    public Camera3D FitCamera(Vector3 centre, float radius, Vector3 direction, out float near, out float far)
    {
        radius = MathF.Max(radius, 0.5f);
        direction = Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(direction, up));
        var trueUp = Vector3.Cross(right, direction);
        float texel = radius * 2f / Size;
        float x = MathF.Floor(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(centre, trueUp) / texel) * texel;
        float z = Vector3.Dot(centre, direction);
        var snapped = right * x + trueUp * y + direction * z;
        var eye = snapped - direction * (radius * 2f);
        near = MathF.Max(0.05f, radius * 0.5f);
        far = radius * 3.5f;
        return new Camera3D
        {
            Position = eye,
            Target = snapped,
            Up = trueUp,
            FovY = radius * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }

    public void Dispose()
    {
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
