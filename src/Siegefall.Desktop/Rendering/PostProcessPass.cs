using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Draws the 3D picture into an off-screen target and then onto the screen through the post
/// program (edge smoothing, tone mapping, saturation, vignette). The target follows the window size.
/// </summary>
public sealed class PostProcessPass : IDisposable
{
    readonly int texelSize, antiAliasing, toneMapping, exposure, saturation, vignette;
    RenderTexture2D target;

    public PostProcessPass()
    {
        Shader = Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        texelSize = Raylib.GetShaderLocation(Shader, "texelSize");
        antiAliasing = Raylib.GetShaderLocation(Shader, "antiAliasing");
        toneMapping = Raylib.GetShaderLocation(Shader, "toneMapping");
        exposure = Raylib.GetShaderLocation(Shader, "exposure");
        saturation = Raylib.GetShaderLocation(Shader, "saturation");
        vignette = Raylib.GetShaderLocation(Shader, "vignette");
    }

    public Shader Shader { get; }

    /// <summary>False when the program did not compile (the pass is then skipped).</summary>
    public bool IsValid { get; }

    /// <summary>The off-screen target, made or remade for this size.</summary>
    public RenderTexture2D TargetFor(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        return target;
    }

    /// <summary>Draws the off-screen picture onto the current target through the post program.</summary>
    public void Present(PostProcessing settings)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        Raylib.SetShaderValue(Shader, texelSize, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, antiAliasing, settings.antiAliasing ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, toneMapping, settings.toneMapping ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, exposure, settings.exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, saturation, settings.saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, vignette, Math.Clamp(settings.vignette, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(Shader);
        // Render targets are stored bottom-up: a negative source height flips them.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
