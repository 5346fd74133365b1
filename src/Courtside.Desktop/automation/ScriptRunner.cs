using System.Globalization;
using System.Numerics;
using Courtside.Desktop.Host;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Automation;

/// <summary>
/// Plays a script through the engine's raw input, exactly where the window host writes the mouse, keys and pad, so the
/// game cannot tell a script from a person. The host calls <see cref="BeforeFrame"/> before each Tick and
/// <see cref="AfterFrame"/> after it with the frame time it used: waits count game time at the headless fixed step and
/// real frame time in a window. A touch is held at least <see cref="MinHoldSeconds"/> and a few frames, long enough
/// for any control to see it begin and end in separate frames.
/// </summary>
public sealed partial class ScriptRunner
{
    public const float MinHoldSeconds = 0.1f;
    public const int MinHoldFrames = 3;
    private const int MaxLoggedLines = 2000;

    private readonly Script script;
    private readonly Engine engine;
    private readonly TextWriter output;
    private int next;
    private float secondsLeft;
    private int framesLeft;
    private Action? whenDone;
    private Func<bool>? until;
    private ScriptCommand? waitingFor;
    private bool busy;
    private ScriptCommand? lastScreenshot;
    private readonly List<string> logged = new();
    private readonly Dictionary<ScriptCommandKind, Action<ScriptCommand>> commands;

    public ScriptRunner(Script script, Engine engine, TextWriter output)
    {
        this.script = script;
        this.engine = engine;
        this.output = output;
        commands = CommandTable();
        // From the start, so a line the game writes before the script asks for it still counts.
        Log.Written += OnLogged;
    }

    public bool Finished { get; private set; }

    /// <summary>True once the script said <c>real-input</c>: the window's mouse, keys, pad and focus drive the game again.</summary>
    public bool RealInput { get; private set; }

    /// <summary>0 when the script ran to its end or quit; 1 after a failed expectation.</summary>
    public int ExitCode { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>The line being played, for the message when the run is cut short.</summary>
    public ScriptCommand? Current => next > 0 && next <= script.Commands.Count ? script.Commands[next - 1] : null;

    public void BeforeFrame()
    {
        while (!Finished)
        {
            if (busy && until is not null)
            {
                if (!until())
                {
                    if (secondsLeft <= 1e-5f)
                    {
                        Fail(waitingFor!, waitingFor!.Kind switch
                        {
                            ScriptCommandKind.WaitGone => $"'{waitingFor.Name}' was still in view after {waitingFor.Seconds:0.###} s",
                            ScriptCommandKind.WaitForFocus => $"the window did not have the focus within {waitingFor.Seconds:0.###} s",
                            ScriptCommandKind.WaitForLog => $"no log line with \"{waitingFor.Text}\" within {waitingFor.Seconds:0.###} s",
                            ScriptCommandKind.WaitForKey => $"{waitingFor.Key} was not held within {waitingFor.Seconds:0.###} s",
                            ScriptCommandKind.WaitForRelease => $"{waitingFor.Key} was still held after {waitingFor.Seconds:0.###} s",
                            _ => $"nothing named '{waitingFor.Name}' came into view within {waitingFor.Seconds:0.###} s",
                        });
                    }
                    return;
                }
                until = null;
                secondsLeft = 0f;
                framesLeft = 0;
            }
            if (busy)
            {
                if (secondsLeft > 1e-5f || framesLeft > 0)
                {
                    return;
                }
                busy = false;
                Action? done = whenDone;
                whenDone = null;
                done?.Invoke();
                continue;
            }
            if (next >= script.Commands.Count)
            {
                Finish(0, null);
                return;
            }
            Execute(script.Commands[next++]);
        }
    }

    public void AfterFrame(float frameSeconds)
    {
        if (busy)
        {
            secondsLeft -= frameSeconds;
            framesLeft--;
        }
    }

    private void Hold(float seconds, int frames, Action? then)
    {
        busy = true;
        secondsLeft = seconds;
        framesLeft = frames;
        whenDone = then;
    }

    /// <summary>
    /// Active, and for a UI object drawn at a size: a panel shrunk to nothing to hide it (the match's offer of more
    /// time, its result panels) is not in view until it grows.
    /// </summary>
    private static bool InView(string name)
    {
        GameObject? go = GameObject.Find(name);
        if (go is null)
        {
            return false;
        }
        if (go.GetComponent<RectTransform>() is not { } rect)
        {
            return true;
        }
        UiRect area = rect.GetScreenRect();
        return area.Width >= 1f && area.Height >= 1f;
    }

    /// <summary>The centre of the named UI object's screen rectangle, or of a 3D object as the main camera sees it.</summary>
    private Vector2? PointOf(ScriptCommand c)
    {
        GameObject? go = GameObject.Find(c.Name);
        if (go is null)
        {
            Fail(c, GameObject.FindIncludingInactive(c.Name) is null
                ? $"there is no object named '{c.Name}'"
                : $"'{c.Name}' is inactive and cannot be touched");
            return null;
        }
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            return rect.GetScreenRect().Center;
        }
        if (Camera.Main is { } cam)
        {
            Vector3 p = cam.WorldToScreenPoint(go.Transform.Position);
            if (p.Z > 0f && float.IsFinite(p.X))
            {
                return new Vector2(p.X, p.Y);
            }
        }
        Fail(c, $"'{c.Name}' is neither a UI object nor in front of the main camera");
        return null;
    }

    /// <summary>The Text on the named object or its first Text child; null (and the script failed) when there is none.</summary>
    private Text? TextOf(ScriptCommand c)
    {
        GameObject? go = GameObject.FindIncludingInactive(c.Name);
        if (go is null)
        {
            Fail(c, $"there is no object named '{c.Name}'");
            return null;
        }
        Text? text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null)
        {
            Fail(c, $"'{c.Name}' has no Text");
        }
        return text;
    }

    private void ExpectText(ScriptCommand c)
    {
        if (TextOf(c) is not { } text)
        {
            return;
        }
        if (!string.Equals(text.Value, c.Text, StringComparison.Ordinal))
        {
            Fail(c, $"'{c.Name}' shows \"{text.Value}\", expected \"{c.Text}\"");
        }
    }

    private void ExpectStore(ScriptCommand c)
    {
        KeyValueStore store = engine.Store;
        if (!store.HasKey(c.Name))
        {
            Fail(c, $"the store has no key '{c.Name}'");
            return;
        }
        foreach ((string key, string value) in store.Entries())
        {
            if (key == c.Name)
            {
                bool same = value == c.Text
                    || (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
                        && double.TryParse(c.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double b)
                        && Math.Abs(a - b) <= 1e-6 * Math.Max(1.0, Math.Abs(b)));
                if (!same)
                {
                    Fail(c, $"store '{c.Name}' is {value}, expected {c.Text}");
                }
                return;
            }
        }
    }

    /// <summary>A screenshot the script asked for was accepted but the disk refused it at the end of its frame.</summary>
    public void ScreenshotNotWritten(string path)
    {
        if (lastScreenshot is { } c)
        {
            Fail(c, $"the screenshot cannot be written to {path} (see the log)");
        }
    }

    private void OnLogged(LogLevel level, string text)
    {
        lock (logged)
        {
            // The newest lines are the ones a script waits for; a long run keeps only so many.
            if (logged.Count == MaxLoggedLines)
            {
                logged.RemoveAt(0);
            }
            logged.Add(text);
        }
    }

    private bool WasLogged(string text)
    {
        lock (logged)
        {
            return logged.Exists(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    private void Fail(ScriptCommand c, string problem)
    {
        string message = $"script {Path.GetFileName(script.Path)} line {c.Line}: {c.Source.Trim()}: {problem}";
        Log.Error(message);
        if (!Log.ToConsole)
        {
            Console.Error.WriteLine(message);
        }
        Finish(1, message);
    }

    private void Finish(int code, string? failure)
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        Log.Written -= OnLogged;
        ExitCode = code;
        Failure = failure;
        busy = false;
        whenDone = null;
        until = null;
    }
}
