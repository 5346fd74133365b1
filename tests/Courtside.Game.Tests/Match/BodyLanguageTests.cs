using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// On a whole match scene with the bot: after a basket the scorers running home hold their hands above their heads,
/// the other side's never do, and a guarding defender's hands are out to his sides at shoulder height.
/// </summary>
public sealed class BodyLanguageTests : IDisposable
{
    private readonly Engine engine;

    public BodyLanguageTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 5, ScreenWidth = 1280, ScreenHeight = 720 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(AutoplayKind.Bot);
    }

    public void Dispose() => engine.Dispose();

    private static bool HandsUp(PlayerBody body) =>
        body.LeftHand.Position.Y > body.Head.Position.Y && body.RightHand.Position.Y > body.Head.Position.Y;

    private static bool Running(PlayerBody body) => body.Animation.IsPlaying(PlayerClips.Walk) || body.Animation.IsPlaying(PlayerClips.Idle);

    [Fact]
    public void TheScorersThrowTheirArmsUpAndTheOthersDoNot()
    {
        BodyLanguage language = Component.FindObjectOfType<BodyLanguage>()!;
        int frame = 0;
        while (language.Celebrating is null && frame++ < 60 * 60)
        {
            engine.Tick(MatchRunner.FrameSeconds);
        }
        string scorers = Assert.IsType<string>(language.Celebrating);
        engine.RunFrames(30, MatchRunner.FrameSeconds); // the arms blend in over a few frames

        int cheering = 0;
        foreach (PlayerBody body in Component.FindObjectsOfType<PlayerBody>())
        {
            if (!Running(body))
            {
                continue;
            }
            if (body.GameObject.CompareTag(scorers))
            {
                Assert.True(HandsUp(body), $"{body.GameObject.Name} of the scorers");
                cheering++;
            }
            else
            {
                Assert.False(HandsUp(body), $"{body.GameObject.Name} of the side scored on");
            }
        }
        Assert.True(cheering >= 2, $"{cheering} scorers cheering");
    }

    [Fact]
    public void AGuardingDefenderHoldsHisHandsWideAtShoulderHeight()
    {
        Sphere ball = Component.FindObjectOfType<Sphere>()!;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            engine.Tick(MatchRunner.FrameSeconds);
            if (InGameState.instance!.state != GameState.PLAYING || ball.Holder is not { } holder)
            {
                continue;
            }
            foreach (PlayerBody body in Component.FindObjectsOfType<PlayerBody>())
            {
                float apart = (body.LeftHand.Position - body.RightHand.Position).Length();
                if (!body.GameObject.CompareTag(holder.Tag) && Running(body) && apart > 1.2f
                    && (holder.Transform.Position - body.Transform.Position).Length() < 3f)
                {
                    // Arms hanging, a runner's hands are under half a metre apart; spread, over a metre and a quarter.
                    Assert.InRange(body.LeftHand.Position.Y, 1.1f, 1.9f);
                    return;
                }
            }
        }
        Assert.Fail("no defender near the carrier spread his arms in a minute of play");
    }
}
