/*
 * Checks that a cleared mesh builder can be reused. It builds three coloured quads, clears the
 * builder, builds one plain quad, and compares that result array by array with the same quad from
 * a new builder.
 */
using System.Numerics;
using Courtside.Platform.Graphics;
using Xunit;

namespace Courtside.Platform.Tests.Graphics;

public class MeshBuilderTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    [Fact]
    public void ClearedBuilderMakesTheNextMeshAsAFreshOneWould()
    {
        var reused = new MeshBuilder();
        // A bigger coloured mesh first, so anything left behind would show in the smaller plain one after it.
        for (int i = 0; i < 3; i++)
        {
            reused.AddFlatQuad(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i + 1, 1, 0), new Vector3(i, 1, 0), Red);
        }
        Mesh first = reused.Build("first");
        reused.Clear();
        reused.AddFlatQuad(new Vector3(0, 0, 5), new Vector3(2, 0, 5), new Vector3(2, 2, 5), new Vector3(0, 2, 5));
        Mesh second = reused.Build("second");

        var fresh = new MeshBuilder();
        fresh.AddFlatQuad(new Vector3(0, 0, 5), new Vector3(2, 0, 5), new Vector3(2, 2, 5), new Vector3(0, 2, 5));
        Mesh expected = fresh.Build("expected");

        // Three quads of four vertices give 12, so the first mesh held more than the second needs
        // and leftovers would show below.
        Assert.Equal(12, first.VertexCount);
        Assert.NotNull(first.Colors);
        Assert.Equal(expected.Vertices, second.Vertices);
        Assert.Equal(expected.Normals, second.Normals);
        Assert.Equal(expected.Uv, second.Uv);
        Assert.Equal(expected.Triangles, second.Triangles);
        // This quad was added without a colour, so a colour array could only have come from the
        // first mesh.
        Assert.Null(second.Colors);
        Assert.Equal(expected.Bounds, second.Bounds);
    }
}
