using System.Numerics;
using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// The lit surface program with every uniform location looked up once. Per-draw values are only
/// sent when they differ from the last draw's.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The material map slot that carries the shadow map to the program.</summary>
    public const MaterialMapIndex ShadowSlot = MaterialMapIndex.Occlusion;

    /// <summary>The material map slot that carries the piece texture to the batched programs.</summary>
    public const MaterialMapIndex PieceSlot = MaterialMapIndex.Height;

    readonly int lightViewProjection, textureOffset, textureScale, lightDirection, lightColor, ambientColor,
        emissionColor, viewPosition, shadowsOn, receiveShadows, unlit, shadowStrength, shadowTexel,
        fogOn, fogColor, fogDensity;

    Vector2 lastOffset = new(float.NaN), lastScale = new(float.NaN);
    Vector3 lastEmission = new(float.NaN);
    int lastReceive = -1, lastUnlit = -1;

    /// <summary>The program of single meshes.</summary>
    public LitShader() : this(ShaderSources.LitVertex, ShaderSources.LitFragment) { }

    /// <summary>A lit program from other sources (the batched pieces' program) with the same frame uniforms.</summary>
    public LitShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        lightViewProjection = Loc("lightViewProjection");
        textureOffset = Loc("textureOffset");
        textureScale = Loc("textureScale");
        lightDirection = Loc("lightDirection");
        lightColor = Loc("lightColor");
        ambientColor = Loc("ambientColor");
        emissionColor = Loc("emissionColor");
        viewPosition = Loc("viewPosition");
        shadowsOn = Loc("shadowsOn");
        receiveShadows = Loc("receiveShadows");
        unlit = Loc("unlit");
        shadowStrength = Loc("shadowStrength");
        shadowTexel = Loc("shadowTexel");
        fogOn = Loc("fogOn");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapHeight] = Loc("pieceData");
        }
    }

    /// <summary>The compiled program.</summary>
    public Shader Shader { get; }

    /// <summary>False when the program did not compile (the renderer then falls back to raylib's own).</summary>
    public bool IsValid { get; }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Values that hold for the whole frame.</summary>
    public void SetFrame(in FrameLighting f)
    {
        Raylib.SetShaderValueMatrix(Shader, lightViewProjection, f.LightViewProjection);
        Raylib.SetShaderValue(Shader, lightDirection, f.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosition, f.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, shadowsOn, f.Shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowStrength, f.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogOn, f.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, f.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Values of one draw, sent only when changed.</summary>
    public void SetSurface(Vector2 offset, Vector2 scale, Vector3 emission, bool receive, bool isUnlit)
    {
        if (offset != lastOffset) { lastOffset = offset; Raylib.SetShaderValue(Shader, textureOffset, offset, ShaderUniformDataType.Vec2); }
        if (scale != lastScale) { lastScale = scale; Raylib.SetShaderValue(Shader, textureScale, scale, ShaderUniformDataType.Vec2); }
        if (emission != lastEmission) { lastEmission = emission; Raylib.SetShaderValue(Shader, emissionColor, emission, ShaderUniformDataType.Vec3); }
        int r = receive ? 1 : 0;
        if (r != lastReceive) { lastReceive = r; Raylib.SetShaderValue(Shader, receiveShadows, r, ShaderUniformDataType.Int); }
        int u = isUnlit ? 1 : 0;
        if (u != lastUnlit) { lastUnlit = u; Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int); }
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
