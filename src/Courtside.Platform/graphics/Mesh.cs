using System.Numerics;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Graphics;

/// <summary>
/// Triangle data. Winding rule: for a triangle (a, b, c) the outward (front) normal is Cross(b − a, c − a) computed in
/// the engine's own coordinates. Index values are 16-bit, so one mesh holds at most 65,535 vertices.
/// Generators for the usual shapes live in <see cref="MeshFactory"/>; <see cref="MeshBuilder"/> makes custom ones.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[]? vertices;
    private Vector3[]? normals;
    private Vector2[]? uv;
    private Color32[]? colors;
    private ushort[]? triangles;
    private readonly int vertexCount;
    private readonly int indexCount;
    private readonly bool coloured;
    private readonly Func<Mesh>? remake;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, ushort[] triangles, Color32[]? colors = null)
        : base(name)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': every vertex needs one normal, one uv (and one colour if any)");
        }
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index count must be a multiple of 3");
        }
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.triangles = triangles;
        this.colors = colors;
        vertexCount = vertices.Length;
        indexCount = triangles.Length;
        coloured = colors is not null;
        RecalculateBounds();
    }

    private Mesh(Mesh first, Func<Mesh> remake)
        : this(first.Name, first.Vertices, first.Normals, first.Uv, first.Triangles, first.Colors)
    {
        this.remake = remake;
    }

    /// <summary>
    /// A mesh that <paramref name="remake"/> can make again exactly as <paramref name="first"/> is, so its arrays may be
    /// let go once a backend holds its copy (<see cref="ReleaseData"/>); reading them later makes them again.
    /// </summary>
    public static Mesh Remakeable(Mesh first, Func<Mesh> remake) => new(first, remake);

    public Vector3[] Vertices => vertices ?? Remade().vertices!;
    public Vector3[] Normals => normals ?? Remade().normals!;
    public Vector2[] Uv => uv ?? Remade().uv!;
    public Color32[]? Colors => !coloured ? null : colors ?? Remade().colors;
    public ushort[] Triangles => triangles ?? Remade().triangles!;

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertexCount;

    public int TriangleCount => indexCount / 3;

    /// <summary>True while a remakeable mesh has let go of its arrays.</summary>
    public bool Released => vertices is null;

    /// <summary>
    /// Lets go of the arrays of a <see cref="Remakeable"/> mesh once a backend holds its own copy: the crowd's poses are
    /// 11 MB that nothing on our side reads again. A mesh made vertex by vertex keeps its arrays, since nothing could
    /// make them again; false then.
    /// </summary>
    public bool ReleaseData()
    {
        if (remake is null || vertices is null)
        {
            return false;
        }
        vertices = null;
        normals = null;
        uv = null;
        colors = null;
        triangles = null;
        return true;
    }

    private Mesh Remade()
    {
        Mesh made = remake!();
        if (made.VertexCount != vertexCount || made.indexCount != indexCount || made.coloured != coloured)
        {
            Diagnostics.Log.Error($"Mesh '{Name}' was made again with {made.VertexCount} vertices for {vertexCount}; it is drawn empty");
            vertices = normals = new Vector3[vertexCount];
            uv = new Vector2[vertexCount];
            colors = coloured ? new Color32[vertexCount] : null;
            triangles = new ushort[indexCount];
            return this;
        }
        (vertices, normals, uv, colors, triangles) = (made.vertices, made.normals, made.uv, made.colors, made.triangles);
        return this;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }
}

/// <summary>Collects vertices and triangles for a custom mesh; also merges meshes into one (fewer draws).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color32> colors = new();
    private readonly List<ushort> triangles = new();
    private bool anyColor;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texcoord, Color32? color = null)
    {
        if (vertices.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65,535 vertices; split it");
        }
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texcoord);
        colors.Add(color ?? Color32.White);
        anyColor |= color.HasValue;
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add((ushort)a);
        triangles.Add((ushort)b);
        triangles.Add((ushort)c);
    }

    public Vector3 PositionOf(int index) => vertices[index];

    /// <summary>A triangle turned so that its front faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) >= 0)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>A quad of corners in order around its edge, turned so that its front faces <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>A quad a-b-c-d in order around its edge; its front is the side where Cross(b − a, c − a) points.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with one normal from its corners (Cross(b − a, c − a)), uv from (0,0) to (1,1).</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32? color = null)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized();
        int ia = AddVertex(a, n, new Vector2(0, 0), color);
        int ib = AddVertex(b, n, new Vector2(1, 0), color);
        int ic = AddVertex(c, n, new Vector2(1, 1), color);
        int id = AddVertex(d, n, new Vector2(0, 1), color);
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>Appends a mesh transformed by a column-vector matrix, optionally tinted per vertex.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color32? color = null)
    {
        int start = vertices.Count;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(transform.Inverse());
        bool flips = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color32? c = color ?? (mesh.Colors is null ? null : mesh.Colors[i]);
            AddVertex(transform.MultiplyPoint3x4(mesh.Vertices[i]), normalMatrix.MultiplyVector(mesh.Normals[i]).Normalized(),
                mesh.Uv[i], c);
        }
        ushort[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // A mirrored placement turns the winding around; keep the fronts outside.
            if (flips)
            {
                AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            }
            else
            {
                AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
            }
        }
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uv.ToArray(), triangles.ToArray(), anyColor ? colors.ToArray() : null);

    /// <summary>
    /// Empties the builder for the next mesh and keeps its room: a run of big meshes built one after another (the
    /// crowd's twelve poses) grows its lists once, not once each, which was 20 MB of large arrays left for the
    /// collector while the arena was being built.
    /// </summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uv.Clear();
        colors.Clear();
        triangles.Clear();
        anyColor = false;
    }
}
