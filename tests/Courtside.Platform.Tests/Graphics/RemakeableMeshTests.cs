/*
 * Checks the life of a mesh that holds a callback for making its data again: release the arrays,
 * read the counts and bounds without them, then let the first array read bring them back. It
 * contrasts this with a plain built mesh, which refuses to release, and with a callback that
 * returns a mesh of another size.
 */
using System.Numerics;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Tests.Graphics;

/// <summary>A mesh that can be made again gives its arrays back once uploaded and makes them again when read.</summary>
public sealed class RemakeableMeshTests
{
    /// <summary>
    /// Each quad adds four vertices and two triangles, and its red value is ten times its index, so
    /// the quads differ in colour as well as place.
    /// </summary>
    private static Mesh Strip(int quads, bool coloured)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < quads; i++)
        {
            b.AddFlatQuad(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i + 1, 1, 0), new Vector3(i, 1, 0),
                coloured ? new Color32((byte)(10 * i), 0, 0, 255) : null);
        }
        return b.Build("strip");
    }

    [Fact]
    public void ReleasedArraysAreMadeAgainTheSameAndCountsAndBoundsNeedNoRemaking()
    {
        int remade = 0;
        Mesh first = Strip(3, coloured: true);
        Mesh mesh = Mesh.Remakeable(first, () =>
        {
            remade++;
            return Strip(3, coloured: true);
        });

        Assert.True(mesh.ReleaseData());
        Assert.True(mesh.Released);
        // A second release has nothing left to give back and says so.
        Assert.False(mesh.ReleaseData());
        // Three quads make 12 vertices and 6 triangles; the zero below shows these reads did not
        // call the maker.
        Assert.Equal((12, 6), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal(first.Bounds, mesh.Bounds);
        Assert.Equal(0, remade);

        Assert.Equal(first.Vertices, mesh.Vertices);
        Assert.Equal(first.Normals, mesh.Normals);
        Assert.Equal(first.Uv, mesh.Uv);
        Assert.Equal(first.Colors, mesh.Colors);
        Assert.Equal(first.Triangles, mesh.Triangles);
        // Five arrays were read for one remake, so the first read restores them together.
        Assert.Equal(1, remade);
        Assert.False(mesh.Released);
    }

    [Fact]
    public void AMeshMadeVertexByVertexKeepsItsArrays()
    {
        Mesh plain = Strip(2, coloured: false);
        Vector3[] vertices = plain.Vertices;

        Assert.False(plain.ReleaseData());
        Assert.False(plain.Released);
        Assert.Same(vertices, plain.Vertices);
        Assert.Null(plain.Colors);
    }

    [Fact]
    public void ARemakeOfAnotherShapeLeavesTheMeshEmptyWithOneLogLine()
    {
        var errors = new List<string>();
        void Keep(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }
        Log.Written += Keep;
        try
        {
            // The mesh promises 12 vertices and 18 indices, but the remake brings 8 and 12. The
            // arrays keep the promised sizes and the vertices are zero.
            Mesh mesh = Mesh.Remakeable(Strip(3, coloured: false), () => Strip(2, coloured: false));
            mesh.ReleaseData();

            Assert.Equal(12, mesh.Vertices.Length);
            Assert.All(mesh.Vertices, v => Assert.Equal(Vector3.Zero, v));
            Assert.Equal(18, mesh.Triangles.Length);
            Assert.Equal(12, mesh.Uv.Length);
            Assert.True(errors.Count == 1, $"{errors.Count} error lines");
            Assert.Contains("'strip'", errors[0], StringComparison.Ordinal);
        }
        finally
        {
            // The event is static, so the handler is taken off even when an assertion fails.
            Log.Written -= Keep;
        }
    }
}
