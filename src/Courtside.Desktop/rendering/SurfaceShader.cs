/*
 * Compiles one vertex and fragment source pair, looks up its uniform locations once, and passes
 * later values to that program. The constructor also puts the program into a raylib material, so
 * meshes drawn with the material use whatever the setters last uploaded. Uniforms keep their
 * values between draws, so scene, two-sided and reflection values must be set before the draw that
 * depends on them.
 */
using System.Numerics;
using Courtside.Platform.Diagnostics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>One compiled surface shader, its uniform locations and the one raylib material that carries it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly Shader shader;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambient;
    private readonly int viewPos;
    private readonly int fogRange;
    private readonly int fogColor;
    private readonly int twoSided;
    private readonly int projMatrix;
    private readonly int reflectionStrength;
    private readonly int hasReflection;
    private readonly int reflectionInPass;
    /// <summary>
    /// Starts at a value that is neither 0 nor 1, so the first SetTwoSided call uploads.
    /// </summary>
    private float lastTwoSided = -1f;

    public SurfaceShader(string vertex, string fragment, bool reflective)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed compile raylib hands back its default shader, so construction carries on
        // with that id.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("A surface shader did not compile; surfaces using it fall back to raylib's default look");
        }
        Reflective = reflective;
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        twoSided = Raylib.GetShaderLocation(shader, "twoSided");
        projMatrix = Raylib.GetShaderLocation(shader, "projMatrix");
        reflectionStrength = Raylib.GetShaderLocation(shader, "reflectionStrength");
        hasReflection = Raylib.GetShaderLocation(shader, "hasReflection");
        reflectionInPass = Raylib.GetShaderLocation(shader, "reflectionInPass");
        if (reflective)
        {
            // DrawMesh binds map i to texture unit i and tells the sampler at locs[MapAlbedo + i]: the emission slot
            // carries the reflection.
            shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(shader, "reflectionTex");
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>
    /// A field because the material is a struct: a property would return a copy, and the shader
    /// assignment above could not reach it.
    /// </summary>
    public RlMaterial Material;

    public bool Reflective { get; }

    /// <summary>
    /// The shader negates dir to point at the light and does not normalize it, so pass a unit
    /// vector along the light's travel. Fog runs linearly between the two distances: with (20, 60),
    /// a point 30 away gets 0.25; y &lt;= x turns it off.
    /// </summary>
    public void SetScene(Vector3 dir, Vector3 light, Vector3 amb, Vector3 eye, Vector2 fog, Vector3 fogCol)
    {
        Set(lightDir, dir);
        Set(lightColor, light);
        Set(ambient, amb);
        Set(viewPos, eye);
        if (fogRange >= 0)
        {
            Raylib.SetShaderValue(shader, fogRange, &fog, ShaderUniformDataType.Vec2);
        }
        Set(fogColor, fogCol);
    }

    public void SetTwoSided(bool on)
    {
        float v = on ? 1f : 0f;
        if (twoSided < 0 || v == lastTwoSided)
        {
            return;
        }
        lastTwoSided = v;
        Raylib.SetShaderValue(shader, twoSided, &v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// <paramref name="has"/>: a reflection texture to sample; <paramref name="inPass"/>: the reflection is already under
    /// the surface, which blends over it.
    /// </summary>
    public void SetReflection(bool has, bool inPass, Matrix4x4 objectToTexture, float strength)
    {
        // The mirror shader tests inPass first, so it wins when both flags are set. Clamping
        // strength keeps the blend alpha in range: fog 0.25 and strength 0.4 give 1 - 0.75 * 0.4 =
        // 0.7.
        float h = has ? 1f : 0f;
        float p = inPass ? 1f : 0f;
        float s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetShaderValue(shader, hasReflection, &h, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, reflectionInPass, &p, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, reflectionStrength, &s, ShaderUniformDataType.Float);
        // Column-vector engine matrix, the layout rlgl uploads as a GLSL mat4 without transposing.
        Raylib.SetShaderValueMatrix(shader, projMatrix, objectToTexture);
    }

    public void Dispose()
    {
        // Material carries the same program, so it must not be drawn with after this.
        Raylib.UnloadShader(shader);
    }

    private void Set(int loc, Vector3 v)
    {
        // A location is -1 when the program has no such active uniform, as with lightDir in the
        // unlit sources.
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
        }
    }
}
