using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// The framing's own measure of what a picture shows beyond the court's lines, on outlines whose overlap with the
/// picture is worked out by hand: the square from (−1, −1) to (1, 1), and a trapezoid (a court seen from its side,
/// the far line shorter) with bases 2 and 1 and height 2, of area 3. And the thrower kept clear of the throw-in
/// prompt in a real match.
/// </summary>
public sealed class CameraFramingTests
{
    private static readonly Vector2[] Square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
    private static readonly Vector2[] Trapezoid = [new(-1f, -1f), new(1f, -1f), new(0.5f, 1f), new(-0.5f, 1f)];

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]        // the picture is the outline
    [InlineData(0.2f, -0.1f, 0.5f, 0.5f, 0f)] // wholly inside
    [InlineData(1f, 0f, 1f, 1f, 0.5f)]      // shifted half its width past the right edge
    [InlineData(1f, 1f, 1f, 1f, 0.75f)]     // only its lower left quarter on the outline
    [InlineData(0f, 0f, 2f, 2f, 0.75f)]     // four times the outline's size
    [InlineData(0f, 0f, 2f, 0.5f, 0.5f)]    // twice as wide, a half as tall: half its width hangs out at the sides
    [InlineData(5f, 5f, 1f, 1f, 1f)]        // nowhere near it
    public void TheShareBeyondASquareOutlineIsWhatTheOverlapLeaves(float cx, float cy, float halfWidth, float halfHeight, float beyond)
    {
        Assert.Equal(beyond, CameraFraming.BeyondLines(Square, new Vector2(cx, cy), halfWidth, halfHeight), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.25f)]      // the two slanted corners (1/2 each) of the 2 x 2 picture
    [InlineData(0f, 0f, 0.5f, 1f, 0f)]       // the middle strip, between the slants
    [InlineData(0f, 1f, 1f, 1f, 0.6875f)]    // its upper half above the far line, its lower half on the narrow end (1.25 of 4)
    public void AShorterFarLineLeavesThePictureCornersBeyondIt(float cx, float cy, float halfWidth, float halfHeight, float beyond)
    {
        Assert.Equal(beyond, CameraFraming.BeyondLines(Trapezoid, new Vector2(cx, cy), halfWidth, halfHeight), 4);
    }

    [Theory]
    [InlineData(5ul)]
    [InlineData(2ul)]
    public void WhileTheUserAimsAThrowInTheThrowersFeetStayAboveItsPrompt(ulong seed)
    {
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = 1280, ScreenHeight = 720 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(AutoplayKind.Bot);
        GameObject camera = GameObject.FindWithTag(Tags.MainCamera)!;
        camera.GetComponent<CameraFraming>()!.FrameUndrawn = true;
        Camera view = camera.GetComponent<Camera>()!;
        InGameState referee = InGameState.instance!;
        ThrowInPrompt prompt = Component.FindObjectOfType<ThrowInPrompt>()!;

        int aimed = 0;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            engine.Tick(MatchRunner.FrameSeconds);
            if (!prompt.Showing)
            {
                continue;
            }
            aimed++;
            Vector3 feet = view.WorldToScreenPoint(referee.candidateToThrowIn!.Transform.Position);
            UiRect box = prompt.panel!.GetScreenRect();
            Assert.True(feet.X < box.X || feet.X > box.XMax || feet.Y < box.Y,
                $"frame {frame}: the thrower's feet at {feet.X:0}, {feet.Y:0} are under the prompt from {box.X:0}, {box.Y:0} to {box.XMax:0}, {box.YMax:0}");
        }
        Assert.True(aimed > 0, "the user never aimed a throw-in in 90 s of play");
    }
}
