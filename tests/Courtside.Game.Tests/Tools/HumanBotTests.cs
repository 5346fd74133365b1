/*
 * Checks the bot that plays through the keyboard, from its parts up to a whole match. HeldKeys
 * turns wanted keys into key states with a minimum hold, and SightMemory gives back what was seen
 * at an earlier moment; both are tested alone with times supplied by the test. The match tests
 * attach the bot to a running scene and judge it only by the input state and the clock, frame by
 * frame.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Tests.Scenario;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Game.Tests.Tools;

public sealed class HeldKeysTests
{
    /// <summary>
    /// Wants a key for a single frame and counts how long it stays down. The 80 ms round up to
    /// whole frames: 5 at 60 fps (83 ms), 12 at 144 fps (83 ms) and 2 at 20 fps (100 ms).
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(20)]
    public void AKeyWantedForOneFrameStaysDownAtLeastEightyMilliseconds(int fps)
    {
        var input = new InputState();
        var keys = new HeldKeys(Key.W, Key.Z);
        float dt = 1f / fps, now = 0f, downFor = 0f;
        keys.Want(Key.Z, true);
        keys.Apply(input, now);
        keys.Want(Key.Z, false);
        while (keys.IsDown(Key.Z))
        {
            downFor += dt;
            now += dt;
            keys.Apply(input, now);
            // Also ends the loop: a key that was never released would fail here one frame too late
            // instead of spinning forever.
            Assert.True(downFor < 0.08f + dt + 1e-4f, "released as soon as the 80 ms are over");
        }
        Assert.True(downFor >= HeldKeys.MinimumHold - 1e-4f, $"down for {downFor * 1000:0} ms at {fps} fps");
        // W is managed by the same object but was never wanted, so it must not follow Z.
        Assert.False(keys.IsDown(Key.W));
    }

    [Fact]
    public void AKeyHeldLongerIsLetGoTheFrameItIsNoLongerWanted()
    {
        var input = new InputState();
        var keys = new HeldKeys(Key.D);
        keys.Want(Key.D, true);
        keys.Apply(input, 0f);
        keys.Apply(input, 0.5f);
        keys.Want(Key.D, false);
        // The minimum hold counts from the press at 0, not from the last frame the key was wanted,
        // so after 0.52 s nothing delays the release.
        keys.Apply(input, 0.52f);
        Assert.False(keys.IsDown(Key.D));
    }
}

public sealed class SightMemoryTests
{
    [Fact]
    public void TheSightOfAMomentIsTheNewestTakenByThenAndBeforeTheFirstTheOldestKept()
    {
        var memory = new SightMemory(players: 1, frames: 4);
        Assert.Null(memory.At(1f));
        // Six sights at 0.0 to 0.5 s go into room for four, so those at 0.2 to 0.5 s, holders 2 to
        // 5, remain.
        for (int i = 0; i < 6; i++)
        {
            Sight s = memory.Next();
            s.Time = i * 0.1f;
            s.Holder = i;
        }
        Assert.Equal(5, memory.At(10f)!.Holder);
        // Between the sights at 0.3 and 0.4 s the earlier one counts: the memory must not give
        // knowledge from after the moment asked for.
        Assert.Equal(3, memory.At(0.35f)!.Holder);
        Assert.Equal(2, memory.At(0.2f)!.Holder);
        Assert.Equal(2, memory.At(0f)!.Holder); // four kept: the oldest left is the third taken
    }
}

/// <summary>The human-like bot in the real match, watched from outside through the input it writes.</summary>
public sealed class HumanBotTests : IDisposable
{
    private static readonly Key[] Allowed = { Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X };
    private readonly MatchSceneRig rig = new(seed: 3);

    public HumanBotTests()
    {
        MatchRunner.Attach(AutoplayKind.Human);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ItTakesTheKickOffAReactionTimeAfterThePromptShows()
    {
        ThrowInPrompt prompt = rig.Find<ThrowInPrompt>();
        Assert.True(rig.RunUntil(() => prompt.Showing));
        float shown = rig.Engine.Clock.UnscaledTime;
        Assert.True(rig.RunUntil(() => rig.Engine.Input.GetKey(Key.Z), 2f));
        float reacted = rig.Engine.Clock.UnscaledTime - shown;

        // The reaction is 0.25 s, with four frames of 60 fps allowed on top for the steps between
        // seeing and pressing.
        Assert.InRange(reacted, 0.25f, 0.25f + 4f / 60f);
    }

    [Fact]
    public void ItPlaysWithTheEightKeyDirectionsAndThePassAndShootKeysOnlyEachHeldAtLeastEightyMilliseconds()
    {
        InputState input = rig.Engine.Input;
        // Frames each key has been down in its current press, indexed by key value. On release the
        // count moves to pressLengths and returns to zero, so a press still held when the run ends
        // is not judged.
        var downFrames = new int[(int)Key.F12 + 1];
        var pressLengths = new List<(Key, int)>();
        var combos = new HashSet<Vector2>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            rig.Frames(1);
            Assert.False(input.GamepadConnected);
            for (Key k = Key.A; k <= Key.F12; k++)
            {
                if (input.GetKey(k))
                {
                    Assert.Contains(k, Allowed);
                    downFrames[(int)k]++;
                }
                else if (downFrames[(int)k] > 0)
                {
                    pressLengths.Add((k, downFrames[(int)k]));
                    downFrames[(int)k] = 0;
                }
            }
            // Opposite keys cancel out, so each frame gives one of nine values: eight directions
            // and standing still.
            combos.Add(new Vector2((input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.A) ? 1 : 0),
                (input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.S) ? 1 : 0)));
        }
        Assert.NotEmpty(pressLengths);
        // Five frames at 60 fps are 83 ms, the first whole count above 80 ms; four would be only
        // 67 ms.
        Assert.All(pressLengths, p => Assert.True(p.Item2 >= 5, $"{p.Item1} down only {p.Item2} frames"));
        Assert.Contains(pressLengths, p => p.Item1 == Key.Z);
        Assert.Contains(pressLengths, p => p.Item1 == Key.X);
        // Standing still is one of the combinations, hence the count less one in the message.
        Assert.True(combos.Count >= 6, $"it steers in {combos.Count - 1} of the eight directions in a minute of play");
    }
}
