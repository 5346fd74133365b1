/*
 * Checks how the hat pictures are made over a run of engine frames, and what is left when they
 * cannot be drawn. Each test gets its own engine, attaches a fake graphics backend where it needs
 * one, asks HatPictures.Of for the pictures and runs enough frames for the work to finish. The
 * backend draws nothing: it notes the scene state at each render and answers the read back with
 * pixels from a fill function, so the tests can compare both with the finished atlas. Log lines
 * above Info are gathered on the side, and a test that expects a quiet run asserts that the list
 * is empty.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

public sealed class HatPicturesTests : IDisposable
{
    /// <summary>The pictures are made a step a frame after the first: each hat, the busts, each picture's cut, the render, the read.</summary>
    private static readonly int EnoughFrames = 1 + 2 * Hats.Count + 3 + 3;

    private readonly Engine engine;
    private readonly List<string> problems = new();

    public HatPicturesTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1 });
        Log.Written += Record; // after the engine, so it hears this test's lines only
    }

    public void Dispose()
    {
        // Detached before the engine goes, so nothing logged during its disposal lands in the
        // list.
        Log.Written -= Record;
        engine.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNothingToDrawThemThePicturesAreBlankSpritesOfTheirCellsAndNothingFails(bool backendWithoutRenderTextures)
    {
        // Attached only in the true row; in the false row the engine keeps the graphics it started
        // with.
        var backend = new StudioBackend { SupportsRenderTextures = false };
        if (backendWithoutRenderTextures)
        {
            engine.Graphics.Backend = backend;
        }
        HatPictures pictures = HatPictures.Of(engine);

        engine.RunFrames(EnoughFrames);

        Assert.False(pictures.Drawn);
        Assert.Empty(backend.Renders);
        Assert.Equal(0, pictures.Atlas.Pixels.Count(p => p.A != 0));
        for (int id = 0; id < Hats.Count; id++)
        {
            Sprite s = pictures.Picture(id);
            Assert.Same(pictures.Atlas, s.Texture);
            Assert.Equal(HatPictures.CellRect(id), s.Rect);
            Assert.InRange(s.Rect.X + s.Rect.Width, HatPictures.CellSize, pictures.Atlas.Width);
            Assert.InRange(s.Rect.Y + s.Rect.Height, HatPictures.CellSize, pictures.Atlas.Height);
        }
        // As many different rectangles as hats, so no two hats share a cell.
        Assert.Equal(Hats.Count, Enumerable.Range(0, Hats.Count).Select(id => pictures.Picture(id).Rect).Distinct().Count());
        Assert.Same(pictures, HatPictures.Of(engine));
        // Has to come before the next lookup, which logs a problem on purpose.
        Assert.Empty(problems);
        // Hats.Count is one past the last id: the lookup falls back to the default hat's sprite
        // and logs exactly one problem.
        Assert.Same(pictures.Picture(Hats.Default), pictures.Picture(Hats.Count));
        Assert.Contains($"no hat has the id {Hats.Count}", Assert.Single(problems));
        Assert.Equal(0, engine.CaughtExceptions);
    }

    [Fact]
    public void ThePicturesAreDrawnOnceAFrameAtATimeAfterTheFirstInTheStudiosOwnLightAndTheScenesLightingComesBack()
    {
        // The light, ambient colour and fog set here are markers: they must be absent during the
        // studio's render and back in place afterwards.
        var sun = new GameObject("Scene light").AddComponent<Light>();
        engine.Graphics.AmbientLight = new Color(0.1f, 0.2f, 0.3f);
        engine.Graphics.Fog = new Vector2(10f, 80f);
        var backend = new StudioBackend();
        engine.Graphics.Backend = backend;
        HatPictures pictures = HatPictures.Of(engine);

        engine.RunFrames(1);
        Assert.Empty(backend.Renders);
        // Runs on past the last step, so a second render would show up as a second entry.
        engine.RunFrames(EnoughFrames);

        StudioBackend.Render r = Assert.Single(backend.Renders);
        Assert.True(pictures.Drawn);
        // Spread over frames: the read back comes the frame after the render, not in the same jolt.
        Assert.Equal(r.Frame + 1, backend.ReadFrame);
        Assert.Equal(Layers.Mask(HatPictures.StudioLayer), r.CullingMask);
        Assert.True(r.Orthographic);
        Assert.Equal((pictures.Atlas.Width * 2, pictures.Atlas.Height * 2), r.TargetSize);
        Assert.NotSame(sun, r.Light);
        Assert.NotEqual(new Color(0.1f, 0.2f, 0.3f), r.Ambient);
        Assert.Equal(Vector2.Zero, r.Fog);
        // The studio holds a bust and a hat for every picture, and nothing else is on its layer.
        Assert.Equal(2, r.StudioRenderers);
        // Two renderers serve all the hats, so the triangle count shows that they hold enough
        // geometry: with 10 hats it would have to exceed 4000.
        Assert.True(r.StudioTriangles > Hats.Count * 400, $"{r.StudioTriangles} triangles in the studio");

        Assert.True(sun.Enabled);
        Assert.Same(sun, engine.Graphics.MainLight);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), engine.Graphics.AmbientLight);
        Assert.Equal(new Vector2(10f, 80f), engine.Graphics.Fog);
        // The search covers inactive objects too, so switching the studio off would not pass; it
        // has to be gone.
        Assert.Null(GameObject.FindIncludingInactive("Hat pictures studio"));
        Assert.Empty(problems);
    }

    [Fact]
    public void ThePictureIsDrawnAtTwiceItsSizeAndHalvedWithClearPixelsAddingCoverNotColour()
    {
        var backend = new StudioBackend
        {
            // In every 2 by 2 block: one opaque red pixel and three clear black ones.
            Fill = (x, y) => x % 2 == 0 && y % 2 == 0 ? new Color32(200, 10, 10) : new Color32(0, 0, 0, 0),
        };
        engine.Graphics.Backend = backend;
        HatPictures pictures = HatPictures.Of(engine);

        engine.RunFrames(EnoughFrames);

        // Alpha is the plain mean of the block, 255 / 4 = 63.75, rounded to 64. Colour is weighted
        // by alpha, so red stays 200; a plain mean would darken it to 50.
        Assert.Equal(0, pictures.Atlas.Pixels.Count(p => p != new Color32(200, 10, 10, 64)));
        Assert.True(pictures.Atlas.Version > 0);
    }

    private void Record(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            problems.Add(message);
        }
    }

    /// <summary>Records what the studio's camera would draw and hands back a made-up picture.</summary>
    private sealed class StudioBackend : IGraphicsBackend
    {
        /// <summary>
        /// Stays -1 until a read back happens.
        /// </summary>
        public int ReadFrame { get; private set; } = -1;

        /// <summary>
        /// Values are copied at the moment of the render, because the scene's lighting is put back
        /// afterwards.
        /// </summary>
        public readonly record struct Render(int Frame, int CullingMask, bool Orthographic, (int, int) TargetSize, Light? Light, Color Ambient,
            Vector2 Fog, int StudioRenderers, int StudioTriangles);

        public List<Render> Renders { get; } = new();

        public bool SupportsRenderTextures { get; set; } = true;

        public Func<int, int, Color32> Fill { get; set; } = (_, _) => new Color32(90, 90, 90);

        public void RenderCamera(Camera camera)
        {
            GraphicsSettings g = camera.GameObject.Engine.Graphics;
            int renderers = 0, triangles = 0;
            foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
            {
                // Counts what the camera would see: active renderers with a mesh, on a layer in
                // its culling mask.
                if (r.IsActiveAndEnabled && (camera.CullingMask & Layers.Mask(r.GameObject.Layer)) != 0 && r.Mesh is { } mesh)
                {
                    renderers++;
                    triangles += mesh.TriangleCount;
                }
            }
            // The camera must have a target texture; without one the size lookup below throws.
            RenderTexture t = camera.TargetTexture!;
            Renders.Add(new Render(camera.GameObject.Engine.Clock.FrameCount, camera.CullingMask, camera.Orthographic, (t.Width, t.Height), g.MainLight, g.AmbientLight, g.Fog,
                renderers, triangles));
        }

        public bool ReadPixels(RenderTexture source, Texture2D into)
        {
            // No camera is passed here, so the frame number comes from the engine current on this
            // thread.
            ReadFrame = Engine.Current!.Clock.FrameCount;
            for (int y = 0; y < into.Height; y++)
            {
                for (int x = 0; x < into.Width; x++)
                {
                    // Pixels are stored row by row, and Fill gets coordinates in the full-size
                    // texture, before halving.
                    into.Pixels[y * into.Width + x] = Fill(x, y);
                }
            }
            return true;
        }
    }
}
