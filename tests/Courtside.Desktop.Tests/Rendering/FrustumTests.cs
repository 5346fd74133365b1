using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>View-volume culling with the engine's own camera matrices: a camera at the origin looking along +z.</summary>
public sealed class FrustumTests : IDisposable
{
    private readonly Engine engine;
    private readonly Camera camera;

    public FrustumTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { ScreenWidth = 1600, ScreenHeight = 900 });
        camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)] // past the far plane
    [InlineData(0f, 0f, 99.8f, 0.5f, true)] // straddling the far plane
    [InlineData(0f, 0f, 0f, 0.5f, true)] // around the eye, across the near plane
    [InlineData(9.5f, 0f, 10f, 0.5f, true)] // right, inside the wide 16:9 view
    [InlineData(-9.5f, 0f, 10f, 0.5f, true)] // left, the same
    [InlineData(11.5f, 0f, 10f, 0.5f, false)] // just past the right edge
    [InlineData(0f, 9f, 10f, 0.5f, false)] // above the 60° vertical view
    [InlineData(0f, 9f, 10f, 4f, true)] // a big box reaching into it
    public void BoxesInsideTheViewAreKeptAndOthersCulled(float x, float y, float z, float halfSize, bool visible)
    {
        Frustum f = Frustum.Of(camera.ProjectionMatrix * camera.WorldToCameraMatrix);
        Assert.Equal(visible, f.MayContain(new Bounds(new Vector3(x, y, z), new Vector3(halfSize))));
    }

    [Fact]
    public void TurningTheCameraTurnsTheVolume()
    {
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // now looking along +x
        Frustum f = Frustum.Of(camera.ProjectionMatrix * camera.WorldToCameraMatrix);
        Assert.True(f.MayContain(new Bounds(new Vector3(10f, 0f, 0f), new Vector3(0.5f))));
        Assert.False(f.MayContain(new Bounds(new Vector3(0f, 0f, 10f), new Vector3(0.5f))));
    }

    [Theory]
    [InlineData(0f, 2.5f, 2f)]
    [InlineData(0f, -2.5f, 2f)]
    [InlineData(3f, 1f, 8f)]
    [InlineData(0f, 8f, 4f)]
    [InlineData(-6f, -0.5f, 1f)]
    public void AMirroredViewSeesWhatTheCameraSeesOfTheMirroredWorld(float x, float y, float z)
    {
        camera.Transform.Position = new Vector3(0f, 3f, -5f);
        camera.Transform.Forward = new Vector3(0f, -3f, 5f);
        var reflect = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        Matrix4x4 view = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        Frustum direct = Frustum.Of(view);
        Frustum mirrored = Frustum.Of(view * reflect);
        var size = new Vector3(0.2f);
        Assert.Equal(direct.MayContain(new Bounds(new Vector3(x, -y, z), size)),
            mirrored.MayContain(new Bounds(new Vector3(x, y, z), size)));
    }
}
