/*
 * Checks that the painted court agrees with the scoring rule and that the arena's net, mirror and
 * deferred pictures behave in a running engine. The court tests compare points computed from
 * CourtMeasures with the strokes, the texture and Ring.PointsFor. The net tests build a bare ring,
 * net and ball, then move the ball by hand one frame at a time. The scene tests register the
 * game's scenes, load the match and look up objects by name. They share one engine, created before
 * each test and disposed after it.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

/// <summary>The painted court agrees with the rules, and the arena's moving and layered parts behave.</summary>
public sealed class ArenaTests : IDisposable
{
    private readonly Engine engine;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so no scene object or net movement
    /// carries over. The engine has to exist before a test makes its first GameObject, and the seed
    /// is fixed so that runs repeat.
    /// </summary>
    public ArenaTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 3 });
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Finds the one arc centred under the ring at that end (1 for +z, -1 for −z) with the
    /// three-point radius. Single throws when no stroke or several match, so a missing or doubled
    /// line fails here. The centre is compared exactly, the radius within 1e-4.
    /// </summary>
    private static CourtStroke ThreePointArc(int end)
    {
        var ring = new Vector2(0f, end * CourtMeasures.RingZ);
        return CourtMarkings.Strokes().Single(s => s.IsArc && s.Centre == ring && MathF.Abs(s.Radius - CourtMeasures.ThreePointRadius) < 1e-4f);
    }

    /// <summary>The points a shot released at the usual height from floor point (x, z) would score at that end.</summary>
    private static int PointsFrom(Vector2 floor, int end)
    {
        // The Vector2's Y holds the floor's z. The distance is taken in space from release height
        // to ring centre, not along the floor, so the painted radius has to allow for the height
        // difference.
        var release = new Vector3(floor.X, CourtMeasures.ReleaseHeight, floor.Y);
        return Ring.PointsFor(Vector3.Distance(release, CourtMeasures.RingCentre(end)));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 40f)]
    [InlineData(-1, 0f)]
    [InlineData(-1, -35f)]
    public void TheThreePointArcIsWhereAShotStartsToCountThree(int end, float degreesOffCentre)
    {
        CourtStroke arc = ThreePointArc(end);
        // Straight out from the ring toward mid-court, turned by the angle.
        float a = degreesOffCentre * MathF.PI / 180f;
        // At 0° this is (0, -1) for the +z end and (0, 1) for the −z end, both toward mid-court.
        // The sine is not mirrored, so a positive angle leans toward +x at either end.
        var outward = new Vector2(MathF.Sin(a), -end * MathF.Cos(a));
        Vector2 onLine = arc.Centre + outward * arc.Radius;

        Assert.True(arc.DistanceTo(onLine) < 0.01f, "the sample point lies on the painted arc");
        // Stepping 0.05 units to either side of the line must change the score, which ties the
        // painted radius to the rule's limit within that margin.
        Assert.Equal(3, PointsFrom(onLine + outward * 0.05f, end));
        Assert.Equal(2, PointsFrom(onLine - outward * 0.05f, end));
    }

    [Fact]
    public void TheCourtTexturePaintsTheLinesWhereTheStrokesAreAndTheKeysInTheTeamColours()
    {
        Texture2D t = CourtTexture.Build(Arena.FloorHalfWidth, Arena.FloorHalfLength);
        // Reads the texel that contains a floor point: Uv gives fractions of the texture, scaled
        // by its size and truncated to whole texels.
        Color32 At(float x, float z)
        {
            Vector2 uv = CourtTexture.Uv(x, z, Arena.FloorHalfWidth, Arena.FloorHalfLength);
            return t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height));
        }
        // Compares channel by channel and ignores alpha; the wide tolerance leaves room for
        // shading in the painted picture.
        static bool Near(Color32 a, Color b, int tolerance)
        {
            Color32 c = b.ToColor32();
            return Math.Abs(a.R - c.R) <= tolerance && Math.Abs(a.G - c.G) <= tolerance && Math.Abs(a.B - c.B) <= tolerance;
        }
        // The keys are judged by which channel dominates rather than by an exact colour, so wood
        // grain or blending may shift the shade without failing the test.
        static bool Blueish(Color32 c) => c.B > c.R + 40;
        static bool Reddish(Color32 c) => c.R > c.B + 60 && c.R > c.G + 40;

        // The top of the far three-point arc, straight out from the ring toward mid-court.
        float threeZ = CourtMeasures.RingZ - CourtMeasures.ThreePointRadius;
        Assert.True(Near(At(0f, threeZ), ArenaColors.Line, 40), $"line colour on the arc, got {At(0f, threeZ)}");
        Assert.False(Near(At(0f, threeZ - 0.3f), ArenaColors.Line, 40), "bare boards just beyond the arc");
        // The sample lies on the −z side of the circle, half a line width inside its radius, so it
        // falls within the stroke and not on its outer edge.
        Assert.True(Near(At(0f, 0f - CourtMeasures.CentreCircleRadius + CourtMeasures.LineWidth * 0.5f), ArenaColors.Line, 40),
            "the centre circle");

        // Halfway up each key, off its centre line: the user's team defends −z.
        float keyMid = CourtMeasures.HalfLength - CourtMeasures.KeyDepth * 0.5f;
        // The key reaches 0.5 of its width from the centre line, so 0.3 is well inside it and
        // clear of both the middle and the side lines.
        float aside = CourtMeasures.KeyWidth * 0.3f;
        Assert.True(Blueish(At(aside, -keyMid)), $"the near key is the user's blue, got {At(aside, -keyMid)}");
        Assert.True(Reddish(At(aside, keyMid)), $"the far key is the computer's red, got {At(aside, keyMid)}");

        // It is painted in parallel: a second build must be the same picture, texel for texel.
        Texture2D again = CourtTexture.Build(Arena.FloorHalfWidth, Arena.FloorHalfLength);
        Assert.True(t.Pixels.AsSpan().SequenceEqual(again.Pixels), "two builds of the court differ");
    }

    [Fact]
    public void AHeadlessMatchPaintsNoneOfTheArenasBigPicturesAndTheFloorIsTheCourtOncePainted()
    {
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        engine.RunFrames(120, 1f / 60f);

        // Fetches the main texture of a named object. A missing object, renderer, material or
        // texture throws here, so renaming an arena object breaks the test at this point.
        Texture2D Picture(string name) =>
            (Texture2D)GameObject.Find(name)!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        foreach (string name in new[] { "Court floor", "Stands", "LED boards" })
        {
            // This loop has to run before the comparison below, which reads Pixels and expects a
            // finished picture from the floor just seen unpainted.
            Assert.True(Picture(name).Unpainted, $"{name}: painted without a renderer to show it");
        }
        Texture2D court = CourtTexture.Build(Arena.FloorHalfWidth, Arena.FloorHalfLength);
        Assert.True(Picture("Court floor").Pixels.AsSpan().SequenceEqual(court.Pixels), "the worker's floor is another picture");
    }

    /// <summary>
    /// Hangs the net under a ring at the +z end. The ball is not handed to the net; its tag is what
    /// marks it as the ball.
    /// </summary>
    private static (NetSway Net, Transform Ball) NetAndBall()
    {
        var ring = new GameObject("Ring");
        ring.Transform.Position = CourtMeasures.RingCentre(1);
        var net = new GameObject("Net", ring.Transform);
        NetSway sway = net.AddComponent<NetSway>();
        var ball = new GameObject("Ball") { Tag = Tags.Ball };
        return (sway, ball.Transform);
    }

    /// <summary>
    /// Moves the ball down a vertical path at <paramref name="across"/> from the ring's axis, 6 units a second; the most
    /// the net stretched on the way.
    /// </summary>
    private float Drop(Transform ball, NetSway net, float across)
    {
        // The ball starts 1 unit above the ring and takes 40 steps of 0.1 at 60 frames a second,
        // ending 2.9 units below it. It is placed before each frame and the scale is read after,
        // so each reading belongs to that step.
        Vector3 top = CourtMeasures.RingCentre(1) + new Vector3(across, 1f, 0f);
        float stretched = 0f;
        for (int f = 0; f < 40; f++)
        {
            ball.Position = top - new Vector3(0f, 0.1f * f, 0f);
            engine.RunFrames(1, 1f / 60f);
            stretched = MathF.Max(stretched, net.Transform.LocalScale.Y);
        }
        return stretched;
    }

    [Fact]
    public void TheNetStretchesWhenTheBallDropsThroughAndSettlesBackToRest()
    {
        (NetSway net, Transform ball) = NetAndBall();
        // Lets the new components run before the ball is moved to the top of its path.
        engine.RunFrames(2, 1f / 60f);

        float stretched = Drop(ball, net, across: 0f);

        Assert.True(stretched > 1.1f, $"the net stretched down ({stretched})");
        engine.RunSeconds(4f);
        // These are exact comparisons after four seconds, so the sway has to end by snapping to
        // rest; a motion that merely fades toward zero would fail.
        Assert.Equal(0f, net.Energy);
        Assert.Equal(Vector3.One, net.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, net.Transform.LocalRotation);
    }

    [Fact]
    public void ABallFallingBesideTheRingLeavesTheNetAlone()
    {
        (NetSway net, Transform ball) = NetAndBall();
        engine.RunFrames(2, 1f / 60f);

        float stretched = Drop(ball, net, across: 0.8f);

        // Drop returns the largest vertical scale seen, so exactly 1 means no frame stretched the
        // net at all.
        Assert.Equal(1f, stretched);
        Assert.Equal(0f, net.Energy);
        Assert.Equal(Vector3.One, net.Transform.LocalScale);
    }

    [Fact]
    public void TheStandsAreBackgroundThatTheFloorsMirrorLeavesOutWithTheNameTags()
    {
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        engine.RunFrames(1, 1f / 60f);

        MirrorReflection mirror = EngineObject.FindObjectOfType<MirrorReflection>()!;
        GameObject stands = GameObject.Find("Stands")!;

        Assert.Equal(GameLayers.Background, stands.Layer);
        Assert.Equal(0, mirror.m_ReflectLayers & Layers.Mask(GameLayers.Background));
        Assert.Equal(0, mirror.m_ReflectLayers & Layers.Mask(GameLayers.NameTags));
        // Without this check an empty mask, which reflects nothing, would satisfy the two
        // exclusions above.
        Assert.NotEqual(0, mirror.m_ReflectLayers & Layers.Mask(Layers.Default));
    }
}
