namespace Courtside.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the surface shaders and the world-text shader. Attribute and matrix names are the ones raylib binds on load
/// (vertexPosition, vertexNormal, mvp, matModel, matNormal, colDiffuse, texture0); the rest are set per camera.
/// Lighting is done in world space, where the engine's left-handed coordinates are used as they are.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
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
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared by the lit and mirror shaders: one directional light, a sky-ground ambient, a soft highlight, fog.
    private const string LightingCommon = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        uniform float twoSided;
        // What multiplies the albedo, and the highlight added on top.
        vec3 lighting(vec3 n, vec3 world, out vec3 highlight)
        {
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            ndl = twoSided > 0.5 ? abs(ndl) : max(ndl, 0.0);
            vec3 v = normalize(viewPos - world);
            vec3 h = normalize(l + v);
            float shine = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 32.0) * 0.18 : 0.0;
            highlight = lightColor * shine;
            return ambient * (0.8 + 0.2 * n.y) + lightColor * ndl;
        }
        vec3 shade(vec3 albedo, vec3 n, vec3 world)
        {
            vec3 highlight;
            vec3 diffuse = lighting(n, world, highlight);
            return albedo * diffuse + highlight;
        }
        float fogAmount(vec3 world)
        {
            if (fogRange.y <= fogRange.x) return 0.0;
            float d = length(viewPos - world);
            return clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        }
        vec3 fog(vec3 color, vec3 world)
        {
            return mix(color, fogColor, fogAmount(world));
        }
        """;

    public static readonly string LitFragment = $$"""
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{LightingCommon}}
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 c = shade(base.rgb, normalize(fragNormal), fragWorld);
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

    // The mirror floor covers most of the screen, so its lighting and fog are worked out per vertex (the floor mesh is
    // a fine grid, and on a flat surface they change slowly) and each pixel only samples the wood and the reflection.
    // projMatrix maps object space to [0,1] texture space with w: the reflection is sampled where the floor point
    // lands in the mirror camera's image.
    public static readonly string MirrorVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 projMatrix;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragDiffuse;
        out vec3 fragHighlight;
        out float fragFog;
        out vec4 fragProj;
        {{LightingCommon}}
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragDiffuse = lighting(n, world, fragHighlight);
            fragFog = fogAmount(world);
            fragProj = projMatrix * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MirrorFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragDiffuse;
        in vec3 fragHighlight;
        in float fragFog;
        in vec4 fragProj;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D reflectionTex;
        uniform float reflectionStrength;
        uniform float hasReflection;
        uniform float reflectionInPass;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 c = base.rgb * fragDiffuse + fragHighlight;
            if (reflectionInPass > 0.5)
            {
                // The mirrored scene is already under the surface: blended premultiplied (one, one minus alpha) with
                // alpha = (1 - fog) * strength of it kept, this leaves mix(mix(c, reflection, strength), fogColor, fog),
                // as sampling it from a texture gave. Premultiplied, a bright lit board is not clipped before the blend.
                float kept = (1.0 - fragFog) * reflectionStrength;
                finalColor = vec4((1.0 - fragFog) * (1.0 - reflectionStrength) * c + fragFog * fogColor, 1.0 - kept);
                return;
            }
            if (hasReflection > 0.5 && fragProj.w > 0.0)
            {
                vec3 r = texture(reflectionTex, fragProj.xy / fragProj.w).rgb;
                c = mix(c, r, reflectionStrength);
            }
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;

    // The floor over its reflection drawn in the same pass. Everything but the wood's own texel is worked out per vertex
    // and passed on as one scale and one offset: the floor covers most of the screen, and on a software GL each value
    // handed from the vertices to the pixels costs on every one of them. Blended premultiplied (one, one minus alpha)
    // over the mirrored scene, with alpha = 1 - (1 - fog) * strength, it leaves
    // mix(mix(lit wood, reflection, strength), fog colour, fog).
    public static readonly string MirrorInPassVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float reflectionStrength;
        out vec2 fragUv;
        out vec4 fragScale;
        out vec3 fragOffset;
        {{LightingCommon}}
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 highlight;
            vec3 diffuse = lighting(n, world, highlight);
            float f = fogAmount(world);
            float own = (1.0 - f) * (1.0 - reflectionStrength);
            fragUv = vertexTexCoord;
            fragScale = vec4(own * diffuse * colDiffuse.rgb * vertexColor.rgb, 1.0 - (1.0 - f) * reflectionStrength);
            fragOffset = own * highlight + f * fogColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MirrorInPassFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragScale;
        in vec3 fragOffset;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragUv).rgb * fragScale.rgb + fragOffset, fragScale.a);
        }
        """;

    // What the floor reflects, lit per vertex: the reflection is seen dimmed and through the wood, where a per-pixel
    // highlight cannot be told from one worked out at the corners, and it is a second drawing of every body.
    public static readonly string ReflectedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec2 fragUv;
        out vec4 fragScale;
        out vec4 fragOffset;
        {{LightingCommon}}
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 highlight;
            vec3 diffuse = lighting(n, world, highlight);
            float f = fogAmount(world);
            vec4 base = colDiffuse * vertexColor;
            fragUv = vertexTexCoord;
            fragScale = vec4((1.0 - f) * diffuse * base.rgb, base.a);
            fragOffset = vec4((1.0 - f) * highlight + f * fogColor, 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ReflectedFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragScale;
        in vec4 fragOffset;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragUv);
            finalColor = vec4(t.rgb * fragScale.rgb + fragOffset.rgb, t.a * fragScale.a);
        }
        """;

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
