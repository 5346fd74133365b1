using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Tests.Graphics;

/// <summary>
/// A camera given part of the screen (its rectangle, y up from the bottom) projects into that part: its picture's
/// edges land on the rectangle's edges, and its width over height is the rectangle's.
/// </summary>
public sealed class CameraViewportTests : IDisposable
{
    private readonly Engine engine;
    private readonly Camera camera;

    public CameraViewportTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1, ScreenWidth = 1000, ScreenHeight = 800 });
        // At the origin looking along +z with a 90° vertical field: a point at height z, z ahead, is on the top edge.
        camera = new GameObject("Cam").AddComponent<Camera>(c => c.FieldOfView = 90f);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    // The whole screen: the middle, the top edge, the bottom edge.
    [InlineData(0f, 1f, 0f, 400f)]
    [InlineData(0f, 1f, 10f, 0f)]
    [InlineData(0f, 1f, -10f, 800f)]
    // A tenth kept free along the bottom: the picture's bottom edge is 80 pixels above the screen's.
    [InlineData(0.1f, 0.9f, 0f, 360f)]
    [InlineData(0.1f, 0.9f, 10f, 0f)]
    [InlineData(0.1f, 0.9f, -10f, 720f)]
    // A tenth kept free along the top.
    [InlineData(0f, 0.9f, 10f, 80f)]
    [InlineData(0f, 0.9f, -10f, 800f)]
    public void APointAheadLandsInsideTheCamerasRectangle(float rectY, float rectHeight, float height, float screenY)
    {
        camera.Rect = new Vector4(0f, rectY, 1f, rectHeight);
        Vector3 p = camera.WorldToScreenPoint(new Vector3(0f, height, 10f));
        Assert.Equal(500f, p.X, 2);
        Assert.Equal(screenY, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void ARectangleOfTheFullWidthAndPartOfTheHeightSeesWider()
    {
        camera.Rect = new Vector4(0f, 0.1f, 1f, 0.9f);
        Assert.Equal(1000f / 720f, camera.Aspect, 4);
        // A point as far right as it is ahead times that aspect is on the right edge.
        Vector3 p = camera.WorldToScreenPoint(new Vector3(10f * 1000f / 720f, 0f, 10f));
        Assert.Equal(1000f, p.X, 1);
    }
}
