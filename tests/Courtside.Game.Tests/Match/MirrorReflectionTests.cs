/*
 * Checks the planar floor mirror, from its matrix helpers to the complete reflection pass, along
 * with the orientation of name tags. The constructor builds a mirror floor and a main camera, and
 * swaps in a RecordingBackend that draws nothing but notes the state of each render. Tests call
 * OnWillRenderObject with the viewing camera, then inspect the recorded renders, the mirror's
 * texture and its cameras. When the backend draws planar reflections itself, the mirror makes
 * neither and describes its plane through TryGetMirror instead.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Match;

public sealed class MirrorReflectionTests : IDisposable
{
    private readonly Engine engine;
    private readonly RecordingBackend backend = new();
    private readonly MirrorReflection mirror;
    private readonly MeshRenderer floor;
    private readonly Camera camera;

    public MirrorReflectionTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Graphics.Backend = backend;
        var surface = new GameObject("Floor") { Layer = MirrorReflection.MirrorLayer };
        floor = surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(10, 10);
            r.SharedMaterial = new Material("Mirror", ShaderInfo.MirrorFloor);
        });
        mirror = surface.AddComponent<MirrorReflection>();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 4, -10);
        cameraObject.Transform.LookAt(Vector3.Zero);
        camera = cameraObject.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // The flag is static, so a test that fails in the middle of a render would leave it set
        // and keep the mirrors of later tests from rendering.
        MirrorReflection.s_InsideRendering = false;
        engine.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheReflectionMatrixMirrorsAPointThroughATiltedPlane()
    {
        // The plane runs through (0, 1, 0) and is given as n · x + d = 0. For (1, 2, 3) the signed
        // distance is (2 + 3 - 1) / √2 = 4 / √2; going back twice that along n subtracts (0, 4, 4)
        // and gives (1, -2, -1).
        Vector3 n = Vector3.Normalize(new Vector3(0, 1, 1));
        float d = -Vector3.Dot(n, new Vector3(0, 1, 0));
        Matrix4x4 m = Matrix4x4.Identity;
        MirrorReflection.CalculateReflectionMatrix(ref m, new Vector4(n, d));

        Near(new Vector3(1, -2, -1), m.MultiplyPoint(new Vector3(1, 2, 3)));
        Near(new Vector3(0, 1, 0), m.MultiplyPoint(new Vector3(0, 1, 0))); // on the plane: fixed
        Near(new Vector3(1, 2, 3), m.MultiplyPoint(m.MultiplyPoint(new Vector3(1, 2, 3)))); // twice is once undone
    }

    [Fact]
    public void TheObliqueMatrixMovesTheNearPlaneOntoTheClipPlane()
    {
        Matrix4x4 p = camera.ProjectionMatrix;
        var plane = new Vector4(0, 1, 0, 1); // y = −1 in camera space, the visible side above it
        MirrorReflection.CalculateObliqueMatrix(ref p, plane);

        foreach (Vector3 onPlane in new[] { new Vector3(0, -1, -5), new Vector3(2, -1, -10), new Vector3(-3, -1, -40) })
        {
            // In this projection the near plane lies at z / w = -1, so each point of the clip
            // plane must land there, whatever its depth or sideways offset.
            Vector4 clip = p.Multiply(new Vector4(onPlane, 1));
            Assert.Equal(-1f, clip.Z / clip.W, 3);
        }
        // Both points are 8 in front of the camera, one unit above and one unit below the plane,
        // so only their side of it can decide the result.
        Vector4 above = p.Multiply(new Vector4(0, 0, -8, 1));
        Vector4 below = p.Multiply(new Vector4(0, -2, -8, 1));
        Assert.True(above.Z / above.W > -1f, "a point on the visible side stays inside the view");
        Assert.True(below.Z / below.W < -1f, "a point behind the mirror is clipped");
    }

    /// <summary>
    /// Zero gives 0 rather than a sign, and there is no dead band around it: -0.001 already counts
    /// as negative.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(0f, 0f)]
    public void SgnGivesTheSign(float a, float expected) => Assert.Equal(expected, MirrorReflection.sgn(a));

    [Fact]
    public void APassRendersTheMirroredViewIntoTheTextureWithCullingInvertedAndPixelLightsOff()
    {
        // A count other than zero is needed to tell that the pass lowers it to 0 and then puts the
        // old value back.
        engine.Graphics.PixelLightCount = 4;
        mirror.OnWillRenderObject(camera);

        RecordingBackend.Render r = Assert.Single(backend.Renders);
        Assert.NotSame(camera, r.Camera);
        Assert.Same(mirror.m_ReflectionTexture, r.Target);
        // The recorded values were read while the render was running; the engine's own values,
        // checked next, show that the pass restored them.
        Assert.True(r.InvertedCulling);
        Assert.Equal(0, r.PixelLights);
        Assert.False(engine.Graphics.InvertCulling);
        Assert.Equal(4, engine.Graphics.PixelLightCount);
        Assert.False(MirrorReflection.s_InsideRendering);

        // The reflected camera sees a point above the floor where the real camera sees its mirror image below it; the
        // mirror plane itself sits the clip offset above the surface (n · x + d = 0 with d = −n · pos − offset).
        Vector3 above = new(1, 2, 3), mirrored = new(1, 2 * mirror.m_ClipPlaneOffset - 2, 3);
        // Reflecting y = 2 through the plane y = offset gives 2 · offset - 2, the height used for
        // mirrored. The real view of that point and the reflected view of the original must
        // therefore agree.
        Near(camera.WorldToCameraMatrix.MultiplyPoint(mirrored), r.View.MultiplyPoint(above));
        Assert.Equal("__MirrorReflection" + mirror.InstanceId, mirror.m_ReflectionTexture!.Name);
        Assert.Equal(256, mirror.m_ReflectionTexture.Width);
        Assert.True(mirror.m_ReflectionTexture.IsPowerOfTwo);
    }

    [Fact]
    public void LayerFourIsNeverDrawnInTheReflection()
    {
        mirror.m_ReflectLayers = Layers.Everything;
        mirror.OnWillRenderObject(camera);
        mirror.m_ReflectLayers = Layers.Mask(MirrorReflection.MirrorLayer) | Layers.Mask(Layers.Default);
        mirror.OnWillRenderObject(camera);
        // The bit is written out as 1 << 4 instead of through MirrorLayer, so changing the
        // constant would be noticed here.
        Assert.All(backend.Renders, r => Assert.Equal(0, r.CullingMask & (1 << 4)));
        // Of the two layers requested in the second pass only Default remains: the mirror's own
        // layer is removed even when asked for by name.
        Assert.Equal(Layers.Mask(Layers.Default), backend.Renders[1].CullingMask);
    }

    [Fact]
    public void ChangingTheTextureSizeRemakesTheTextureButKeepsTheCamera()
    {
        mirror.OnWillRenderObject(camera);
        RenderTexture first = mirror.m_ReflectionTexture!;
        // Reflection cameras are looked up by the camera that views the mirror, so their lifetime
        // does not depend on the texture's size.
        Camera reflectionCamera = mirror.m_ReflectionCameras[camera];
        mirror.OnWillRenderObject(camera);
        Assert.Same(first, mirror.m_ReflectionTexture);

        mirror.m_TextureSize = 1024;
        mirror.OnWillRenderObject(camera);
        // The old texture is destroyed as part of the resize, so code that keeps a reference to it
        // across a size change holds a dead object.
        Assert.False(first.IsAlive());
        Assert.Equal(1024, mirror.m_ReflectionTexture!.Width);
        Assert.Same(reflectionCamera, mirror.m_ReflectionCameras[camera]);
    }

    [Fact]
    public void EachCameraGetsOneHiddenDisabledReflectionCameraNamedForBoth()
    {
        var second = new GameObject("Second").AddComponent<Camera>();
        mirror.OnWillRenderObject(camera);
        // The repeated call with the same camera must reuse its entry; three calls from two
        // cameras leave two entries.
        mirror.OnWillRenderObject(camera);
        mirror.OnWillRenderObject(second);
        Assert.Equal(2, mirror.m_ReflectionCameras.Count);
        Camera q = mirror.m_ReflectionCameras[camera];
        // The pass renders this camera explicitly, so it works while disabled.
        Assert.False(q.Enabled);
        Assert.Equal($"Mirror Refl Camera id{mirror.InstanceId} for {camera.InstanceId}", q.GameObject.Name);
        Assert.Equal(HideFlags.HideAndDontSave, q.GameObject.HideFlags);
        Assert.NotNull(q.GetComponent<Skybox>());
        Assert.NotNull(q.GetComponent<FlareLayer>());
    }

    [Fact]
    public void TheProjectionMatrixGoesToEveryMaterialAndTheTextureOnlyToThoseThatReadIt()
    {
        var plain = new Material("Plain", ShaderInfo.Lit);
        // One material whose shader reads the reflection texture and one whose shader does not, on
        // the same renderer, show that the mirror decides for each material separately.
        floor.SharedMaterials = new[] { floor.SharedMaterial!, plain };
        mirror.OnWillRenderObject(camera);

        Assert.Same(mirror.m_ReflectionTexture, floor.SharedMaterials[0].GetTexture(MirrorReflection.ReflectionTextureProperty));
        Assert.Null(plain.GetTexture(MirrorReflection.ReflectionTextureProperty));
        Assert.True(plain.TryGetMatrix(MirrorReflection.ProjectionMatrixProperty, out _));
        Assert.True(floor.SharedMaterials[0].TryGetMatrix(MirrorReflection.ProjectionMatrixProperty, out _));
    }

    [Fact]
    public void TheProjectionMatrixMapsAFloorPointToWhereTheCameraSeesIt()
    {
        mirror.OnWillRenderObject(camera);
        Matrix4x4 m = floor.SharedMaterial!.GetMatrix(MirrorReflection.ProjectionMatrixProperty);
        // The floor sits unrotated at the origin, so this vertex has the same coordinates in
        // object and world space and can go through both matrices unchanged.
        var vertex = new Vector3(2, 0, 3);
        Vector4 uv = m.Multiply(new Vector4(vertex, 1));
        Vector4 clip = (camera.ProjectionMatrix * camera.WorldToCameraMatrix).Multiply(new Vector4(vertex, 1));
        // Clip coordinates run from -1 to 1 and texture coordinates from 0 to 1, hence the half
        // scale and half offset: the centre of the view, 0, becomes 0.5. Both sides are divided by
        // their own w first, as the matrix leaves that step to its user.
        Assert.Equal(clip.X / clip.W * 0.5f + 0.5f, uv.X / uv.W, 4);
        Assert.Equal(clip.Y / clip.W * 0.5f + 0.5f, uv.Y / uv.W, 4);
    }

    [Fact]
    public void AMirrorSeenWhileAReflectionRendersDoesNotRenderAgain()
    {
        // The backend calls back into the mirror from within its render. Without the
        // s_InsideRendering guard each render would start another, without end.
        backend.During = _ => mirror.OnWillRenderObject(camera);
        mirror.OnWillRenderObject(camera);
        Assert.Single(backend.Renders);
        Assert.False(MirrorReflection.s_InsideRendering);
    }

    [Fact]
    public void ABackendThatDrawsReflectionsInItsPassGetsTheSurfacesPlaneAndNoReflectionCameraIsMade()
    {
        backend.DrawsPlanarReflections = true;
        // Raising the surface to 0.5 distinguishes its real position from the origin, so a point
        // that was merely left at its default would fail.
        mirror.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Layer 1 is left out by the setting while the mirror's layer is still requested, so the
        // mask checks below cover both the caller's choice and the mirror's own exclusion.
        mirror.m_ReflectLayers = Layers.Everything & ~Layers.Mask(1);

        mirror.OnWillRenderObject(camera);

        Assert.Empty(backend.Renders);
        Assert.Empty(mirror.m_ReflectionCameras);
        Assert.Null(mirror.m_ReflectionTexture);
        Assert.True(mirror.TryGetMirror(out Vector3 point, out Vector3 normal, out int layers, out bool pixelLights));
        Near(new Vector3(0f, 0.5f, 0f), point); // the surface itself, not lifted by the clip offset
        Near(Vector3.UnitY, normal);
        Assert.Equal(0, layers & Layers.Mask(MirrorReflection.MirrorLayer));
        Assert.Equal(0, layers & Layers.Mask(1));
        Assert.NotEqual(0, layers & Layers.Mask(Layers.Default));
        Assert.False(pixelLights); // as the texture pass draws it: ambient light only

        // The setting is passed on inverted: switching off the disabling of pixel lights reports
        // them as wanted.
        mirror.m_DisablePixelLights = false;
        Assert.True(mirror.TryGetMirror(out _, out _, out _, out pixelLights) && pixelLights);
        // A mirror whose renderer is off reports no plane at all, so the caller has to check the
        // returned bool before using the out values.
        floor.Enabled = false;
        Assert.False(mirror.TryGetMirror(out _, out _, out _, out _));
    }

    [Theory]
    [InlineData("no render textures")]
    [InlineData("renderer off")]
    [InlineData("no material")]
    [InlineData("component off")]
    public void WithoutWhatItNeedsThePassDoesNothing(string missing)
    {
        // Each row takes away one requirement from an otherwise working setup. The handler is
        // called directly, so the mirror itself has to notice that it is disabled; the default arm
        // covers that row.
        switch (missing)
        {
            case "no render textures": backend.SupportsRenderTextures = false; break;
            case "renderer off": floor.Enabled = false; break;
            case "no material": floor.SharedMaterial = null; break;
            default: mirror.Enabled = false; break;
        }
        mirror.OnWillRenderObject(camera);
        Assert.Empty(backend.Renders);
    }

    [Fact]
    public void DisablingReleasesTheTextureAndTheCameras()
    {
        mirror.OnWillRenderObject(camera);
        // Both references are taken before disabling, because the mirror then clears its texture
        // field and its camera table, leaving no other way to check that the objects were
        // destroyed.
        RenderTexture texture = mirror.m_ReflectionTexture!;
        GameObject q = mirror.m_ReflectionCameras[camera].GameObject;
        mirror.Enabled = false;
        Assert.False(texture.IsAlive());
        Assert.False(q.IsAlive());
        Assert.Null(mirror.m_ReflectionTexture);
        Assert.Empty(mirror.m_ReflectionCameras);
    }

    [Fact]
    public void ANameTagFacesStraightAwayFromTheCameraEveryFrameWhereverItIs()
    {
        var tag = new GameObject("Tag");
        tag.AddComponent<TagOrientation>();
        // The camera stands at z = -10, so the first position is ahead of it and the second behind
        // it, which makes the tag turn around between the two ticks.
        foreach (Vector3 at in new[] { new Vector3(3, 2, 5), new Vector3(-4, 2, -20) })
        {
            tag.Transform.Position = at;
            engine.Tick(1f / 60f);
            Vector3 away = Vector3.Normalize(at - camera.Transform.Position);
            // A dot product above 0.9999 between unit vectors allows less than one degree of
            // error.
            Assert.True(Vector3.Dot(away, tag.Transform.Forward) > 0.9999f, $"at {at} the tag faces {tag.Transform.Forward}");
        }
    }

    private sealed class RecordingBackend : IGraphicsBackend
    {
        /// <summary>
        /// Culling and the light count are copied as values because the mirror restores them after
        /// the pass; reading them from the engine later would show the restored state.
        /// </summary>
        public readonly record struct Render(Camera Camera, Matrix4x4 View, int CullingMask, RenderTexture? Target, bool InvertedCulling, int PixelLights);

        public List<Render> Renders { get; } = new();

        public Action<Camera>? During { get; set; }

        public bool SupportsRenderTextures { get; set; } = true;

        public bool DrawsPlanarReflections { get; set; }

        public void RenderCamera(Camera camera)
        {
            Renders.Add(new Render(camera, camera.WorldToCameraMatrix, camera.CullingMask, camera.TargetTexture,
                camera.GameObject.Engine.Graphics.InvertCulling, camera.GameObject.Engine.Graphics.PixelLightCount));
            // Runs after the render is recorded, while the mirror is still inside its pass, so a
            // nested render would appear as a further entry in Renders.
            During?.Invoke(camera);
        }
    }
}
