using System.Numerics;

namespace Courtside.Platform.Graphics;

/// <summary>
/// How a surface is drawn: a shader by name, a colour, a main texture and named properties. A shader declares the
/// properties it reads (see <see cref="ShaderInfo"/>), and <see cref="HasProperty"/> answers from that declaration,
/// so code can ask whether a surface takes, say, a reflection texture. Setting an undeclared property is allowed and
/// simply kept.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Texture? mainTexture;
    private string shader;

    public Material(string name, string shader = ShaderInfo.Lit)
        : base(name)
    {
        this.shader = shader;
    }

    public Material(Material source)
        : base(source.Name)
    {
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        foreach (KeyValuePair<string, Texture?> kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Matrix4x4> kv in source.matrices) matrices[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, float> kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Color> kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string Shader
    {
        get => shader;
        set
        {
            shader = value;
            MarkChanged();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            MarkChanged();
        }
    }

    public Texture? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            MarkChanged();
        }
    }

    /// <summary>Blended with what is behind it and drawn after the opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn from both sides (thin things such as nets and flags).</summary>
    public bool DoubleSided { get; set; }

    public bool HasProperty(string name) => ShaderInfo.Declares(shader, name);

    public void SetTexture(string name, Texture? texture)
    {
        textures[name] = texture;
        MarkChanged();
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out Texture? t) ? t : null;

    /// <summary>A matrix in the engine's column-vector convention.</summary>
    public void SetMatrix(string name, Matrix4x4 value)
    {
        matrices[name] = value;
        MarkChanged();
    }

    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out Matrix4x4 m) ? m : Matrix4x4.Identity;

    public bool TryGetMatrix(string name, out Matrix4x4 value) => matrices.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        MarkChanged();
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        MarkChanged();
    }

    public Color GetColor(string name, Color fallback) => colors.TryGetValue(name, out Color c) ? c : fallback;
}

/// <summary>The shaders a backend provides, by name, with the material properties each one reads.</summary>
public static class ShaderInfo
{
    /// <summary>One directional light plus ambient; colour × main texture × vertex colour.</summary>
    public const string Lit = "Lit";

    /// <summary>Flat colour × main texture × vertex colour, no lighting (glows, markers, sky).</summary>
    public const string Unlit = "Unlit";

    /// <summary>A lit surface that blends in a planar reflection: "_ReflectionTex" sampled through "_ProjMatrix".</summary>
    public const string MirrorFloor = "MirrorFloor";

    private static readonly Dictionary<string, HashSet<string>> Declared = new(StringComparer.Ordinal)
    {
        [Lit] = new(StringComparer.Ordinal) { "_Color", "_MainTex" },
        [Unlit] = new(StringComparer.Ordinal) { "_Color", "_MainTex" },
        [MirrorFloor] = new(StringComparer.Ordinal) { "_Color", "_MainTex", "_ReflectionTex", "_ProjMatrix", "_ReflectionStrength" },
    };

    public static bool Declares(string shader, string property) =>
        Declared.TryGetValue(shader, out HashSet<string>? props) && props.Contains(property);

    /// <summary>Adds a backend's shader and the properties it reads.</summary>
    public static void Declare(string shader, params string[] properties)
    {
        if (!Declared.TryGetValue(shader, out HashSet<string>? props))
        {
            props = new HashSet<string>(StringComparer.Ordinal);
            Declared[shader] = props;
        }
        foreach (string p in properties)
        {
            props.Add(p);
        }
    }
}
