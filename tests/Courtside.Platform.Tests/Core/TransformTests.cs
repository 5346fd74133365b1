/*
 * Pins down the conventions of Transform and the vector helpers: which way positive rotations
 * turn, how parents carry children, how matrices are laid out, and where tiny vectors count as
 * zero. Tests of transforms set placement on new game objects and compare directions or points
 * through Near, which allows for float rounding. The last two theories use the vector extensions
 * alone.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, not per component, because rotations built from sines and cosines
    /// rarely give exact floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void APositiveTurnAboutUpTurnsForwardTowardRight()
    {
        var t = new GameObject("p").Transform;
        // Unturned, forward is +z and right is +x. The quarter turn carries +z to +x and +x to -z,
        // and leaves up alone.
        t.RotateAroundUp(90f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// Yaw is measured from +z toward +x and reported from 0 up to 360, so a target at -x reads
    /// 270, not -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0)]
    [InlineData(10, 0, 0, 90)]
    [InlineData(0, 0, -10, 180)]
    [InlineData(-10, 0, 0, 270)]
    public void LookAtSetsTheYawOfTheTarget(float x, float y, float z, float yaw)
    {
        var t = new GameObject("p").Transform;
        t.LookAt(new Vector3(x, y, z));
        Assert.Equal(yaw, t.EulerAngles.Y, 3);
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
    }

    [Fact]
    public void InverseTransformPointUsesPositionRotationAndScale()
    {
        var t = new GameObject("ball").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.RotateAroundUp(90f);
        t.LocalScale = new Vector3(2, 2, 2);

        // A point one unit to the object's right (world +z after the turn... its right is world -z), scaled by 1/2.
        Near(new Vector3(0.5f, 0, 0), t.InverseTransformPoint(new Vector3(1, 2, 2)));
        // The way back scales first, giving (1, 0, 0), then turns that to (0, 0, -1), then adds
        // the position (1, 2, 3).
        Near(new Vector3(1, 2, 2), t.TransformPoint(new Vector3(0.5f, 0, 0)));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 250)]
    [InlineData(350, 10, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new GameObject("e").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Vector3 back = t.EulerAngles;
        // Different angle triples can describe one rotation, so the rotation itself is compared
        // first and the numbers after it. The row with 350 also shows that a small negative tilt
        // comes back as 350, not -10.
        Quaternion again = QuaternionExt.Euler(back);
        Assert.True(QuaternionExt.Angle(again, t.Rotation) < 0.01f, $"{back} does not give the same rotation");
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void APositiveXRotationTiltsForwardDown()
    {
        var t = new GameObject("e").Transform;
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndKeepWorldPlacementWhenReparented()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(5, 0, 0);
        parent.RotateAroundUp(90f);
        // The turn takes the local offset (0, 0, 1) to (1, 0, 0), and the parent's position (5, 0,
        // 0) is added to it.
        Near(new Vector3(6, 0, 0), child.Position);

        child.SetParent(null);
        Near(new Vector3(6, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Once detached, the child must stay where it is when its former parent moves.
        parent.Position = Vector3.Zero;
        Near(new Vector3(6, 0, 0), child.Position);
    }

    [Fact]
    public void SiblingOrderMovesWithSetAsLastSibling()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        a.SetAsLastSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Same(a, root.GetChild(1));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void AParentCannotBecomeItsOwnDescendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // The request would close a loop, so it must leave both links as they were, without
        // throwing.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void PublicMatricesAreColumnVector()
    {
        var t = new GameObject("m").Transform;
        t.Position = new Vector3(1, 2, 3);
        Matrix4x4 m = t.LocalToWorldMatrix;
        // The translation sits in the fourth column, while System.Numerics' own functions expect
        // it in the fourth row (M41 to M43). Points therefore go through MultiplyPoint here, not
        // Vector3.Transform.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(m.M14, m.M24, m.M34));
        Near(new Vector3(1, 2, 4), m.MultiplyPoint(new Vector3(0, 0, 1)));
        Near(Vector3.Zero, t.WorldToLocalMatrix.MultiplyPoint(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, -2, 0, 0, 180)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(1e-8, 0, 0, 1, 0, 0, 0)]
    public void AngleIsUnsignedDegreesAndZeroWhenDegenerate(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vector3Ext.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    /// <summary>
    /// The limit itself belongs to the zero side: 0.00001 gives zero, and 0.000011 already gives
    /// unit length.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000011f, 1f)]
    [InlineData(3f, 1f)]
    public void NormalizedGivesZeroAtOrBelowTheThreshold(float length, float expectedLength)
    {
        Assert.Equal(expectedLength, new Vector3(length, 0, 0).Normalized().Length(), 4);
    }
}
