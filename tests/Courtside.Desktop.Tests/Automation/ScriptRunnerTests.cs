/*
 * Plays short scripts on a live engine and checks how they end: exit code, failure message, frames
 * used and text written. xUnit creates a new instance for each test case, so the engine, its
 * loaded scene and the output writer are not shared between cases. A test first arranges objects,
 * keys or listeners, then calls Run, which parses the text and steps runner and engine together
 * until the script finishes. The nested components change the scene, a key or the log after some
 * game time, while the script is waiting.
 */
using Courtside.Desktop.Automation;
using Courtside.Desktop.Showcase;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Desktop.Tests.Automation;

/// <summary>The runner against the real showcase scene on a headless engine, stepped the way the headless host steps.</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds. The frame counts expected below follow from it: 60 frames
    /// are one second of game time.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly Engine engine;
    /// <summary>
    /// Receives what commands such as locate, print-text and dump-store write, so tests read it
    /// after Run returns.
    /// </summary>
    private readonly StringWriter output = new();

    public ScriptRunnerTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 5, ScreenWidth = 1280, ScreenHeight = 720 });
        // The scene is loaded by name, so it has to be registered first. Once LoadSceneNow returns
        // its objects exist, and tests look them up before the first tick.
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.LoadSceneNow(ShowcaseScene.Name);
    }

    public void Dispose()
    {
        engine.Dispose();
        output.Dispose();
    }

    /// <summary>
    /// Returns the runner for its exit code and failure, and the number of frames ticked. A failing
    /// script also counts as finished, so callers must check ExitCode themselves.
    /// </summary>
    private (ScriptRunner Runner, int Frames) Run(string text, int maxFrames = 2000)
    {
        var runner = new ScriptRunner(new Script("test.txt", ScriptParser.Parse(text)), engine, output);
        int frames = 0;
        while (frames < maxFrames)
        {
            // BeforeFrame comes before the tick so that input from the script is in place for that
            // frame. Finished is read right after it, so a script that has ended costs no further
            // frame and "quit" alone gives 0.
            runner.BeforeFrame();
            if (runner.Finished)
            {
                break;
            }
            engine.Tick(Step);
            runner.AfterFrame(Step);
            frames++;
        }
        // A script that hangs fails here instead of looping forever. The default limit of 2000
        // frames is about 33 seconds of game time.
        Assert.True(runner.Finished, $"the script did not finish in {maxFrames} frames");
        return (runner, frames);
    }

    [Fact]
    public void AppPauseAndResumeReachTheAdNetworkAsTheWindowsFocusWould()
    {
        var network = new LocalAdNetwork(engine, new LocalAdNetworkOptions());
        // The network must be the current one before the script starts, or app-pause would not
        // reach the listener below.
        engine.AdNetwork.Current = network;
        var heard = new List<string>();
        network.ApplicationPaused.AddListener(paused => heard.Add(paused ? "paused" : "resumed"));

        (ScriptRunner runner, _) = Run("app-pause\nwait 0.5\napp-resume\nframes 2\n");

        Assert.True(runner.ExitCode == 0, runner.Failure);
        // The exact list also rules out repeats: the half second spent paused must not raise a
        // second "paused".
        Assert.Equal(new[] { "paused", "resumed" }, heard);
    }

    /// <summary>
    /// The second row never resumes the app, so the wait uses up its one second and fails. The
    /// third never pauses it, so the app is in front from the start.
    /// </summary>
    [Theory]
    [InlineData("app-pause\nframes 2\napp-resume\nwait-for-focus 1\nquit", 0, "")]
    [InlineData("app-pause\nframes 2\nwait-for-focus 1\nquit", 1, "the window did not have the focus within 1 s")]
    [InlineData("wait-for-focus 1\nquit", 0, "")]
    public void WaitForFocusGoesOnOnceTheAppIsInFrontAgain(string text, int exitCode, string why)
    {
        (ScriptRunner runner, _) = Run(text);

        Assert.Equal(exitCode, runner.ExitCode);
        Assert.Contains(why, runner.Failure ?? string.Empty, StringComparison.Ordinal);
    }

    [Fact]
    public void AppPauseTellsTheGameItIsInTheBackgroundUntilAppResume()
    {
        var seen = new List<bool>();
        engine.App.BackgroundChanged.AddListener(seen.Add);

        (ScriptRunner runner, _) = Run("app-pause\nframes 3\napp-resume\nframes 3\n");

        Assert.True(runner.ExitCode == 0, runner.Failure);
        // One event per change is expected, although three frames pass in each state.
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(engine.App.InBackground);
    }

    [Theory]
    [InlineData(0.5f, 2f, 0)]
    [InlineData(3f, 0.25f, 1)]
    public void WaitGoneGoesOnOnceTheObjectIsOutOfViewAndFailsWhenItStays(float hideAfter, float limit, int exitCode)
    {
        GameObject hint = GameObject.Find("ShowcaseHint")!;
        new GameObject("later").AddComponent<HideLater>(l =>
        {
            l.target = hint;
            l.seconds = hideAfter;
        });

        (ScriptRunner runner, int ran) = Run(FormattableString.Invariant($"wait-gone ShowcaseHint {limit}\nquit"));

        Assert.Equal(exitCode, runner.ExitCode);
        // Whichever comes first ends the script, the hiding or the limit: 0.5 s gives about 30
        // frames and 0.25 s about 15. The margin allows for the frames in which the component acts
        // and the runner notices.
        Assert.InRange(ran, 60 * MathF.Min(hideAfter, limit) - 1, 60 * MathF.Min(hideAfter, limit) + 2);
        if (exitCode != 0)
        {
            Assert.Contains("'ShowcaseHint' was still in view after 0.25 s", runner.Failure, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void LocateGivesThePointWhereATouchPressesTheObjectAndPrintTextWhatItShows()
    {
        (ScriptRunner runner, _) = Run($"locate {ShowcaseScene.ButtonName}\nprint-text {ShowcaseScene.LabelName}\n");
        Assert.True(runner.ExitCode == 0, runner.Failure);
        // The first line comes from locate and the second from print-text. Trimming the entries
        // drops the \r that a Windows line ending would leave.
        string[] said = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"{ShowcaseScene.LabelName} shows \"{ShowcaseScene.Title}\"", said[1]);
        // The line reads "NAME at X Y", so the coordinates are the third and fourth parts. This
        // relies on the button's name having no space in it.
        string[] at = said[0].Split(' ');
        Assert.Equal($"{ShowcaseScene.ButtonName} at", $"{at[0]} {at[1]}");

        // A real mouse pressed and released there, as a person would: the label counts the click.
        var point = new System.Numerics.Vector2(float.Parse(at[2], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(at[3], System.Globalization.CultureInfo.InvariantCulture));
        // Press and release are both set before the next tick, and the button must still count one
        // click when the frames run.
        engine.Input.SetPointer(0, true, point);
        engine.Input.SetPointer(0, false, point);
        engine.RunFrames(3);
        Assert.Equal("Clicked 1", GameObject.Find(ShowcaseScene.LabelName)!.GetComponent<Courtside.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void LocateWorldSaysWhereABodyStandsAndWhichWayItsRightIs()
    {
        GameObject player = GameObject.Find(ShowcaseScene.PlayerName)!;
        player.Transform.Position = new System.Numerics.Vector3(1.25f, 0f, -3.5f);
        player.Transform.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f); // facing +x: its right is -z

        (ScriptRunner runner, _) = Run($"locate-world {ShowcaseScene.PlayerName}\nlocate-world Nothing\n");

        // Positions and directions are printed with three decimals, and a zero must not appear as
        // "-0.000". Just the first line is compared, because the second command is there to fail
        // on a missing object.
        Assert.Equal($"{ShowcaseScene.PlayerName} world 1.250 0.000 -3.500 right 0.000 0.000 -1.000", output.ToString().Split('\n')[0].Trim());
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("there is no object named 'Nothing'", runner.Failure, StringComparison.Ordinal);
    }

    [Theory]
    // a key held down from the start for some seconds (0: never), the wait's limit, then the exit code and why
    [InlineData(1f, 3f, 0, "")]
    [InlineData(0f, 0.5f, 1, "D was not held within 0.5 s")]
    [InlineData(3f, 0.5f, 1, "D was still held after 0.5 s")]
    public void WaitForKeyAndReleaseFollowAHeldKey(float held, float limit, int exitCode, string why)
    {
        // With a held key the script waits for the press and then for the release; with 0 it waits
        // for a press that never comes.
        string text = held > 0f
            ? FormattableString.Invariant($"wait-for-key D {limit}\nwait-for-release D {limit}\nquit")
            : FormattableString.Invariant($"wait-for-key D {limit}\nquit");
        if (held > 0f)
        {
            // The key is down before the script starts, so wait-for-key can pass at once and the
            // limit is tested on the release. Held for 3 s against a limit of 0.5 s, D is still
            // down when the wait gives up.
            engine.Input.SetKey(Key.D, true);
            new GameObject("letter go").AddComponent<ReleaseLater>(l => l.seconds = held);
        }

        (ScriptRunner runner, _) = Run(text);

        Assert.Equal(exitCode, runner.ExitCode);
        Assert.Contains(why, runner.Failure ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Lets go of D after <see cref="seconds"/>, as a person's finger would.</summary>
    private sealed class ReleaseLater : Component
    {
        public float seconds;

        protected override void Update()
        {
            // Counts down in game time, so the release comes after the same number of frames
            // however fast the test runs.
            seconds -= Courtside.Platform.Timing.Time.DeltaTime;
            if (seconds <= 0f)
            {
                // This repeats in later frames, as nothing stops the countdown; setting D to up
                // again leaves it up.
                GameObject.Engine.Input.SetKey(Key.D, false);
            }
        }
    }

    /// <summary>Hides its target after <see cref="seconds"/>, as a panel closing later in the game would.</summary>
    private sealed class HideLater : Component
    {
        public GameObject? target;
        public float seconds;

        protected override void Update()
        {
            seconds -= Courtside.Platform.Timing.Time.DeltaTime;
            // The ActiveSelf check means SetActive is called when there is something to hide, not
            // in each frame after the countdown.
            if (seconds <= 0f && target is not null && target.ActiveSelf)
            {
                target.SetActive(false);
            }
        }
    }

    [Fact]
    public void ClickingTheShowcaseButtonChangesTheLabel()
    {
        (ScriptRunner runner, _) = Run("""
            expect-text ShowcaseLabel "Courtside showcase"
            click ShowcaseButton
            expect-text ShowcaseLabel "Clicked 1"
            click ShowcaseButton
            expect-text ShowcaseLabel Clicked 2
            """);
        Assert.True(runner.ExitCode == 0, runner.Failure);
    }

    [Fact]
    public void AWrongExpectationFailsNamingTheLineAndWhatWasShown()
    {
        (ScriptRunner runner, _) = Run("""
            # one click
            click ShowcaseButton
            expect-text ShowcaseLabel "Clicked 3"
            log never reached
            """);
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("line 3", runner.Failure, StringComparison.Ordinal);
        Assert.Contains("\"Clicked 1\"", runner.Failure, StringComparison.Ordinal);
        Assert.Contains("expect-text ShowcaseLabel \"Clicked 3\"", runner.Failure, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("click NoSuchButton", "there is no object named 'NoSuchButton'")]
    [InlineData("expect-active NoSuchThing", "there is no object named 'NoSuchThing'")]
    [InlineData("expect-inactive ShowcaseButton", "'ShowcaseButton' is active")]
    [InlineData("expect-text Ball x", "'Ball' has no Text")]
    [InlineData("expect-store cash 10", "the store has no key 'cash'")]
    public void FailedChecksSayWhy(string line, string why)
    {
        (ScriptRunner runner, _) = Run(line);
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("line 1", runner.Failure, StringComparison.Ordinal);
        Assert.Contains(why, runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void InactiveObjectsAreToldApartFromMissingOnes()
    {
        // The object still exists but is hidden. The two runs share this engine, so the hint is
        // still inactive when the second script asks for it.
        GameObject.Find("ShowcaseHint")!.SetActive(false);
        (ScriptRunner ok, _) = Run("expect-inactive ShowcaseHint");
        Assert.True(ok.ExitCode == 0, ok.Failure);
        (ScriptRunner bad, _) = Run("expect-active ShowcaseHint");
        Assert.Contains("'ShowcaseHint' is inactive", bad.Failure, StringComparison.Ordinal);
    }

    /// <summary>Shows the hint after <paramref name="seconds"/>, as a panel that opens later in the game would.</summary>
    private sealed class ShowLater : Component
    {
        public GameObject? target;
        public float seconds;

        protected override void Update()
        {
            seconds -= Courtside.Platform.Timing.Time.DeltaTime;
            if (seconds <= 0f && target is not null && !target.ActiveSelf)
            {
                target.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Writes a single log line after some game time. Update goes on running afterwards, and the
    /// flag keeps the line from being written again.
    /// </summary>
    private sealed class LogLater : Component
    {
        public float seconds;
        private bool said;

        protected override void Update()
        {
            seconds -= Courtside.Platform.Timing.Time.DeltaTime;
            if (seconds <= 0f && !said)
            {
                said = true;
                // The script searches for "ready after", a piece from the middle of this line, so
                // the wait has to match part of a line.
                Log.Info("Pictures ready after a while");
            }
        }
    }

    /// <summary>
    /// In the first row the line comes at 0.5 s, frame 30, of which the opening wait took 6. In the
    /// second it is written during that opening wait, so wait-for-log must also find earlier lines
    /// and ends at frame 6. In the third the limit runs out after 6 + 60 = 66 frames.
    /// </summary>
    [Theory]
    // frames: the whole script's, its first 0.1 s (6 frames) included
    [InlineData(0.5f, 2f, 0, 30)]
    [InlineData(0f, 2f, 0, 6)]
    [InlineData(3f, 1f, 1, 66)]
    public void WaitForLogGoesOnOnceTheLineIsWrittenEvenBeforeItAskedAndFailsWhenItDoesNotCome(float sayAfter, float limit, int exitCode, int frames)
    {
        new GameObject("later").AddComponent<LogLater>(l => l.seconds = sayAfter);

        (ScriptRunner runner, int ran) = Run(FormattableString.Invariant($"wait 0.1\nwait-for-log \"ready after\" {limit}\nquit"));

        Assert.Equal(exitCode, runner.ExitCode);
        Assert.InRange(ran, frames - 1, frames + 1);
        if (exitCode != 0)
        {
            Assert.Contains("no log line with \"ready after\" within 1 s", runner.Failure, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// An object already in view costs no frames. One that appears after 0.5 s ends the wait at
    /// about frame 30, and one due after 3 s misses the 1 s limit at about frame 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0, 30)]
    [InlineData(0f, 2f, 0, 0)]
    [InlineData(3f, 1f, 1, 60)]
    public void WaitForGoesOnOnceTheObjectIsActiveAndFailsWhenItDoesNotCome(float showAfter, float limit, int exitCode, int frames)
    {
        GameObject hint = GameObject.Find("ShowcaseHint")!;
        // The hint starts visible just in the row with no delay; in the others it is hidden here,
        // and ShowLater brings it back.
        hint.SetActive(showAfter <= 0f);
        new GameObject("later").AddComponent<ShowLater>(l =>
        {
            l.target = hint;
            l.seconds = showAfter;
        });

        (ScriptRunner runner, int ran) = Run(FormattableString.Invariant($"wait-for ShowcaseHint {limit}\nquit"));

        Assert.Equal(exitCode, runner.ExitCode);
        Assert.InRange(ran, frames - 1, frames + 1);
        if (exitCode != 0)
        {
            Assert.Contains("nothing named 'ShowcaseHint' came into view within 1 s", runner.Failure, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void WaitForTakesAPanelShrunkToNothingAsOutOfView()
    {
        GameObject button = GameObject.Find(ShowcaseScene.ButtonName)!;
        // The button stays active, so a wait that looked at the active flag alone would pass at
        // once. The scale of zero has to count as out of view, and the wait then runs into its
        // limit.
        button.Transform.LocalScale = System.Numerics.Vector3.Zero;

        (ScriptRunner runner, _) = Run($"wait-for {ShowcaseScene.ButtonName} 0.5\nquit");

        Assert.Equal(1, runner.ExitCode);
    }

    [Fact]
    public void WaitCountsGameTimeAtTheFixedStep()
    {
        (_, int frames) = Run("wait 1");
        // No margin here: adding up 60 steps of 1/60 s must end the wait in exactly that frame,
        // despite float rounding.
        Assert.Equal(60, frames);
    }

    [Fact]
    public void AClickHoldsTheTouchLongEnoughForAPersonsPress()
    {
        (_, int frames) = Run("click ShowcaseButton");
        // The cast drops a part frame from the minimum hold, and the added one stands for at least
        // one more frame beyond it.
        Assert.True(frames >= (int)(ScriptRunner.MinHoldSeconds / Step) + 1, $"the click took only {frames} frames");
    }

    [Fact]
    public void StickWalksThePlayerToTheRight()
    {
        float x0 = GameObject.Find(ShowcaseScene.PlayerName)!.Transform.Position.X;
        (ScriptRunner runner, _) = Run("stick 1 0 0.5");
        Assert.Equal(0, runner.ExitCode);
        float x1 = GameObject.Find(ShowcaseScene.PlayerName)!.Transform.Position.X;
        // Half a second of full stick must move the player more than one unit, so a slight drift
        // does not pass as walking.
        Assert.True(x1 > x0 + 1f, $"player went from x {x0} to {x1}");
    }

    [Fact]
    public void HeldKeysAlsoDriveTheJoystick()
    {
        float z0 = GameObject.Find(ShowcaseScene.PlayerName)!.Transform.Position.Z;
        // The script's result is not needed: Run itself asserts that it finished, and the player's
        // position shows whether the key worked.
        Run("hold w 0.5");
        float z1 = GameObject.Find(ShowcaseScene.PlayerName)!.Transform.Position.Z;
        Assert.True(z1 > z0 + 1f, $"player went from z {z0} to {z1}");
    }

    [Fact]
    public void DumpStoreAndExpectStoreReadTheLiveStore()
    {
        // The values go straight into the engine's store, with no save in between, so the script
        // has to read what is in memory.
        engine.Store.SetInt("cash", 150);
        engine.Store.SetFloat("volume", 0.5f);
        (ScriptRunner runner, _) = Run("""
            dump-store
            expect-store cash 150
            expect-store volume 0.5
            """);
        Assert.True(runner.ExitCode == 0, runner.Failure);
        Assert.Contains("cash = 150", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("volume = 0.5", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void QuitEndsTheScriptAtOnce()
    {
        (ScriptRunner runner, int frames) = Run("quit\nwait 10");
        Assert.Equal(0, runner.ExitCode);
        // The runner must finish in its first BeforeFrame, before a tick. The wait after quit
        // would have taken 600 frames.
        Assert.Equal(0, frames);
    }
}
