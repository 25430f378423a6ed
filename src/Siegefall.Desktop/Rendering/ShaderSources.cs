namespace Siegefall.Desktop;

/// <summary>The GLSL 330 programs of the renderer: lit surfaces, the shadow depth pass and the post pass.</summary>
public static class ShaderSources
{
    /// <summary>Lit surfaces: world position, normal, texture coordinates and the position in the light's view.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec2 textureOffset;
        uniform vec2 textureScale;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragColor;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * textureScale + textureOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightSpace = lightViewProjection * world;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lambert light from one directional light over a sky/ground ambient, the colour times the
    /// texture, a 3×3 filtered shadow-map look-up and optional exponential fog. The surface values
    /// come from uniforms, set per draw.
    /// </summary>
    public const string LitFragment = """
        #version 330
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform int receiveShadows;
        uniform int unlit;
        #define SURFACE_COLOR colDiffuse
        #define SURFACE_EMISSION emissionColor
        #define SURFACE_RECEIVES (receiveShadows == 1)
        #define SURFACE_UNLIT (unlit == 1)

        """ + LitFragmentBody;

    /// <summary>The lit fragment program of batched pieces: the surface values come from each piece's row of the piece texture.</summary>
    public const string BatchLitFragment = """
        #version 330
        uniform vec4 colDiffuse;
        flat in vec4 pieceColor;
        flat in vec4 pieceSurface;
        #define SURFACE_COLOR (colDiffuse * pieceColor)
        #define SURFACE_EMISSION pieceSurface.rgb
        #define SURFACE_RECEIVES (pieceSurface.a > 0.5)
        #define SURFACE_UNLIT false

        """ + LitFragmentBody;

    /// <summary>What both lit fragment programs share, after their surface definitions.</summary>
    const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int shadowsOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;

        out vec4 finalColor;

        float shadowAmount(vec3 normal, vec3 toLight)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float slope = 1.0 - clamp(dot(normal, toLight), 0.0, 1.0);
            float bias = 0.0006 + 0.0025 * slope;
            float shade = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    shade += (p.z - bias > depth) ? 1.0 : 0.0;
                }
            }
            return shade / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * SURFACE_COLOR * fragColor;
            if (SURFACE_UNLIT)
            {
                finalColor = vec4(albedo.rgb + SURFACE_EMISSION, albedo.a);
                return;
            }
            vec3 normal = normalize(fragNormal);
            if (!gl_FrontFacing) normal = -normal;
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(normal, toLight), 0.0);
            float shadow = 0.0;
            if (shadowsOn == 1 && SURFACE_RECEIVES && diffuse > 0.0) shadow = shadowAmount(normal, toLight);
            vec3 sky = ambientColor * (0.85 + 0.15 * normal.y);
            vec3 light = sky + lightColor * diffuse * (1.0 - shadow * shadowStrength);
            vec3 color = albedo.rgb * light + SURFACE_EMISSION;
            if (fogOn == 1)
            {
                float distance = length(viewPosition - fragPosition);
                float fog = 1.0 - exp(-fogDensity * distance);
                color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Batched pieces: every vertex carries its piece's number (in the second texture coordinates),
    /// and the piece's model matrix, colour, emission and switches are read from the piece texture,
    /// five texels a piece, <see cref="PieceTexture.PiecesPerRow"/> pieces a row. The chunk is drawn
    /// with an identity model, so raylib's mvp is the view and projection. A hidden piece's vertices
    /// all land outside the clip volume, which drops its triangles.
    /// </summary>
    public const string BatchLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;

        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform sampler2D pieceData;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragColor;
        flat out vec4 pieceColor;
        flat out vec4 pieceSurface;

        """ + PieceLookup + """

        void main()
        {
            ivec2 at = pieceTexel(vertexTexCoord2.x);
            vec4 surface = texelFetch(pieceData, at + ivec2(4, 0), 0);
            int flags = int(surface.a + 0.5);
            pieceColor = texelFetch(pieceData, at + ivec2(3, 0), 0);
            pieceSurface = vec4(surface.rgb, (flags & 4) != 0 ? 1.0 : 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            if ((flags & 1) == 0)
            {
                fragPosition = vec3(0.0);
                fragNormal = vec3(0.0, 1.0, 0.0);
                fragLightSpace = vec4(0.0);
                gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
                return;
            }
            mat4 model = pieceModel(at);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(pieceNormalMatrix(model) * vertexNormal);
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The shadow pass of batched pieces: only pieces that cast a shadow this frame are drawn.</summary>
    public const string BatchDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform sampler2D pieceData;

        """ + PieceLookup + """

        void main()
        {
            ivec2 at = pieceTexel(vertexTexCoord2.x);
            int flags = int(texelFetch(pieceData, at + ivec2(4, 0), 0).a + 0.5);
            if ((flags & 2) == 0)
            {
                gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
                return;
            }
            gl_Position = mvp * (pieceModel(at) * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Finding a piece's texels and its matrices. The normal matrix is the cofactor matrix of the
    /// model's linear part (the inverse transpose up to the determinant), signed by the determinant
    /// because the model includes the mirror into OpenGL space.
    /// </summary>
    const string PieceLookup = """
        const int PiecesPerRow = 200;
        ivec2 pieceTexel(float number)
        {
            int piece = int(number + 0.5);
            return ivec2((piece % PiecesPerRow) * 5, piece / PiecesPerRow);
        }
        mat4 pieceModel(ivec2 at)
        {
            vec4 r0 = texelFetch(pieceData, at, 0);
            vec4 r1 = texelFetch(pieceData, at + ivec2(1, 0), 0);
            vec4 r2 = texelFetch(pieceData, at + ivec2(2, 0), 0);
            return transpose(mat4(r0, r1, r2, vec4(0.0, 0.0, 0.0, 1.0)));
        }
        mat3 pieceNormalMatrix(mat4 model)
        {
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            mat3 cofactor = mat3(cross(b, c), cross(c, a), cross(a, b));
            return dot(a, cross(b, c)) < 0.0 ? -cofactor : cofactor;
        }
        """;

    /// <summary>The shadow pass only needs depth.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The post pass over the finished 3D picture: edge smoothing (a small FXAA), exposure and
    /// a soft highlight shoulder (tone mapping), saturation and a vignette.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform int antiAliasing;
        uniform int toneMapping;
        uniform float exposure;
        uniform float saturation;
        uniform float vignette;

        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothEdges(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texelSize).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texelSize).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texelSize).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texelSize).rgb;
            float lc = luma(c), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lmin = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lc, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < max(0.05, lmax * 0.125)) return c;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return (lb < lmin || lb > lmax) ? a : b;
        }

        vec3 shoulder(vec3 x)
        {
            // Leaves colours below the knee alone and rolls brighter ones softly towards white.
            const float knee = 0.75;
            vec3 over = max(x - knee, 0.0);
            vec3 rolled = knee + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
            return mix(x, rolled, step(knee, x));
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 color = antiAliasing == 1 ? smoothEdges(uv) : texture(texture0, uv).rgb;
            color *= exposure;
            if (toneMapping == 1) color = shoulder(color);
            float grey = luma(color);
            color = mix(vec3(grey), color, saturation);
            float edge = length((uv - 0.5) * vec2(1.0, 0.8)) * 1.6;
            color *= 1.0 - vignette * smoothstep(0.55, 1.1, edge);
            finalColor = vec4(clamp(color, 0.0, 1.0), 1.0);
        }
        """;
}
