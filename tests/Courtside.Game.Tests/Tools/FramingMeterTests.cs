using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Tools;

/// <summary>
/// What the match camera shows in open play, measured through its own matrices over two autoplay matches: the
/// attacked ring and at least 8 of the 10 players in view most of the time at 16:9 and at 4:3, the followed player
/// never under the HUD, more than a fifth of the picture beyond the lines only now and then, and a wider window
/// showing more, never less.
/// </summary>
[RunsLong]
public sealed class FramingMeterTests : IClassFixture<FramingMeterTests.Standard>
{
    private static readonly ulong[] Seeds = [1, 2];
    private readonly Standard standard;

    public FramingMeterTests(Standard standard)
    {
        Log.ToConsole = false;
        this.standard = standard;
    }

    /// <summary>The scene's camera at 1280x720, measured once for the class.</summary>
    public sealed class Standard
    {
        public Standard()
        {
            Log.ToConsole = false;
            Figures = FramingMeter.Measure(Seeds, 1280, 720, CameraSetup.Scene);
        }

        public FramingFigures Figures { get; }
    }

    [Fact]
    public void AtSixteenByNineTheFramedCameraShowsTheAttackedRingAndMostPlayers()
    {
        FramingFigures before = FramingMeter.Measure(Seeds, 1280, 720, CameraSetup.Before);
        FramingFigures now = standard.Figures;

        // The meter sees faults: the long lens centred on the holder had it under the HUD and the stands in view.
        Assert.True(before.FollowedUnderHud > 0, "the centred long lens put the followed player under the HUD at times");
        Assert.True(before.BeyondOverFifth > 0, "the centred long lens showed more than a fifth beyond the lines at times");

        Assert.True(now.RingInViewShare > 0.7, $"ring in view {now.RingInViewShare:0.000}");
        Assert.True(now.EightInViewShare > 0.9, $"8 or more players in view {now.EightInViewShare:0.000}");
        Assert.True(now.MeanPlayersInView >= 9, $"players in view {now.MeanPlayersInView:0.00}");
        Assert.Equal(0, now.FollowedUnderHud);
        Assert.True(now.MeanBeyondLines < 0.2, $"beyond the lines {now.MeanBeyondLines:0.000}");
        Assert.True(now.BeyondOverFifthShare < 0.1, $"over a fifth beyond the lines in {now.BeyondOverFifthShare:0.000} of open play");
        Assert.True(now.RingInViewShare > before.RingInViewShare + 0.2, $"before {before.RingInViewShare:0.000}, now {now.RingInViewShare:0.000}");
        Assert.True(now.MeanPlayersInView > before.MeanPlayersInView + 2, $"before {before.MeanPlayersInView:0.00}, now {now.MeanPlayersInView:0.00}");
    }

    [Fact]
    public void AtFourByThreeTheAttackedRingAndEightPlayersStillShowMostOfTheTime()
    {
        FramingFigures square = FramingMeter.Measure(Seeds, 960, 720, CameraSetup.Scene);

        Assert.True(square.RingInViewShare > 0.5, $"4:3 ring in view {square.RingInViewShare:0.000}");
        Assert.True(square.EightInViewShare > 0.6, $"4:3 8 or more players in view {square.EightInViewShare:0.000}");
        Assert.True(square.MeanPlayersInView >= 8, $"4:3 players in view {square.MeanPlayersInView:0.00}");
        Assert.Equal(0, square.FollowedUnderHud);
        Assert.True(square.MeanBeyondLines < 0.2, $"4:3 beyond the lines {square.MeanBeyondLines:0.000}");
        Assert.True(square.BeyondOverFifthShare < 0.1, $"4:3 over a fifth beyond the lines in {square.BeyondOverFifthShare:0.000} of open play");
    }

    [Fact]
    public void AWiderWindowShowsMoreAndStillKeepsTheStandsOutOfMostFrames()
    {
        FramingFigures now = standard.Figures;
        FramingFigures wide = FramingMeter.Measure(Seeds, 1680, 720, CameraSetup.Scene);

        Assert.True(wide.RingInViewShare >= now.RingInViewShare, $"21:9 {wide.RingInViewShare:0.000}, 16:9 {now.RingInViewShare:0.000}");
        Assert.True(wide.MeanPlayersInView >= now.MeanPlayersInView, $"21:9 {wide.MeanPlayersInView:0.00}, 16:9 {now.MeanPlayersInView:0.00}");
        Assert.True(wide.EightInViewShare >= now.EightInViewShare, $"21:9 {wide.EightInViewShare:0.000}, 16:9 {now.EightInViewShare:0.000}");
        Assert.Equal(0, wide.FollowedUnderHud);
        Assert.True(wide.BeyondOverFifthShare < 0.1, $"21:9 over a fifth beyond the lines in {wide.BeyondOverFifthShare:0.000} of open play");
    }

    [Fact]
    public void TheFramingNeverMovesOrTurnsTheCameraThatTheStickSteersBy()
    {
        Pose[] framed = Poses(framing: true), plain = Poses(framing: false);
        for (int frame = 0; frame < framed.Length; frame++)
        {
            Pose a = framed[frame], b = plain[frame];
            Assert.True(a.Position == b.Position && a.Rotation == b.Rotation, $"frame {frame}: {a} against {b}");
        }
        Assert.Contains(framed, p => !p.Centred);
        Assert.All(plain, p => Assert.True(p.Centred));
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, bool Centred);

    /// <summary>The camera's place, turn and whether its picture is the plain lens's, over the first 25 s of a match.</summary>
    private static Pose[] Poses(bool framing)
    {
        using var engine = new Engine(new EngineOptions { Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(AutoplayKind.Bot);
        FramingMeter.Apply(CameraSetup.Scene with { Framing = framing });
        GameObject camera = GameObject.FindWithTag(Tags.MainCamera)!;
        Camera lens = camera.GetComponent<Camera>()!;
        var poses = new Pose[1500];
        for (int frame = 0; frame < poses.Length; frame++)
        {
            engine.Tick(MatchRunner.FrameSeconds);
            Matrix4x4 p = lens.ProjectionMatrix;
            poses[frame] = new Pose(camera.Transform.Position, camera.Transform.Rotation, p.M13 == 0f && p.M23 == 0f);
        }
        return poses;
    }
}
