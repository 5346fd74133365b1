namespace Courtside.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the surface shaders and the world-text shader. Attribute and matrix names are the ones raylib binds on load
/// (vertexPosition, vertexNormal, mvp, matModel, matNormal, colDiffuse, texture0); the rest are set per camera.
/// Lighting is done in world space, where the engine's left-handed coordinates are used as they are.
/// </summary>
internal static class ShaderSources
{
    public static readonly string LitVertex = SurfaceVertex(string.Empty, string.Empty);

    // The lit vertex stage, with room for a variant's extra declarations and lines at the end of main().
    private static string SurfaceVertex(string declarations, string body) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        {{declarations}}
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            {{body}}
        }
        """;

    // Shared by the lit and mirror fragment shaders: one directional light, a sky-ground ambient, a soft highlight, fog.
    private const string LightingCommon = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        uniform float twoSided;
        vec3 shade(vec3 albedo, vec3 n, vec3 world)
        {
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            ndl = twoSided > 0.5 ? abs(ndl) : max(ndl, 0.0);
            vec3 v = normalize(viewPos - world);
            vec3 h = normalize(l + v);
            float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 32.0) * 0.18 : 0.0;
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            return albedo * (amb + lightColor * ndl) + lightColor * spec;
        }
        vec3 fog(vec3 color, vec3 world)
        {
            if (fogRange.y <= fogRange.x) return color;
            float d = length(viewPos - world);
            float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(color, fogColor, f);
        }
        """;

    public static readonly string LitFragment = SurfaceFragment(string.Empty, string.Empty);

    // The lit fragment stage; a variant may declare more inputs and change the shaded colour c before fog.
    private static string SurfaceFragment(string declarations, string body) => $$"""
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{declarations}}
        {{LightingCommon}}
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 c = shade(base.rgb, normalize(fragNormal), fragWorld);
            {{body}}
            finalColor = vec4(fog(c, fragWorld), base.a);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUv) * colDiffuse * fragColor;
        }
        """;

    // projMatrix maps object space to [0,1] texture space with w: the reflection is sampled where the floor point lands
    // in the mirror camera's image.
    public static readonly string MirrorVertex = SurfaceVertex(
        "uniform mat4 projMatrix;\nout vec4 fragProj;",
        "fragProj = projMatrix * vec4(vertexPosition, 1.0);");

    public static readonly string MirrorFragment = SurfaceFragment(
        """
        in vec4 fragProj;
        uniform sampler2D reflectionTex;
        uniform float reflectionStrength;
        uniform float hasReflection;
        """,
        """
        if (hasReflection > 0.5 && fragProj.w > 0.0)
        {
            vec3 r = texture(reflectionTex, fragProj.xy / fragProj.w).rgb;
            c = mix(c, r, reflectionStrength);
        }
        """);

    // World text: vertex colour times the atlas's coverage; u < 0 marks a plate vertex, drawn solid.
    public const string TextFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float coverage = fragUv.x < 0.0 ? 1.0 : texture(texture0, fragUv).a;
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;
}
