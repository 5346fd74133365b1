using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Platform.Geometry;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>The reflection a mirror drawn in the camera's own pass is seen through.</summary>
public sealed class ReflectionMatrixTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0.5f, 0f)]
    [InlineData(0.6f, 0.8f, 0f, 1f, 2f, -3f)]
    public void TheInPassReflectionMirrorsPointsThroughTheSurfacesPlane(float nx, float ny, float nz, float px, float py, float pz)
    {
        var n = new Vector3(nx, ny, nz);
        var p = new Vector3(px, py, pz);
        Matrix4x4 r = RaylibRenderer.Reflection(p, n);
        var q = new Vector3(2f, 3f, -1f);
        Vector3 mirroredQ = r.MultiplyPoint(q);

        float above = Vector3.Dot(q - p, n);
        Assert.Equal(-above, Vector3.Dot(mirroredQ - p, n), 4); // as far behind the plane as it was in front
        Vector3 along = q - above * n - (mirroredQ + above * n);
        Assert.True(along.Length() < 1e-4f, $"moved along the plane by {along}");
        Assert.True(Vector3.Distance(p, r.MultiplyPoint(p)) < 1e-4f, "a point on the plane stays put");
    }
}
