/*
 * Carries out parsed script commands on the running engine. Execute picks the handler for a
 * command's kind, and the handler acts at once: it feeds input, checks an object or writes a line
 * to the output. Handlers do not block; one that needs time registers it through Hold, with an
 * optional callback for the end, or through WaitUntil, which also stores a condition to be tested
 * later. Failed checks go to Fail together with the command.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Desktop.Host;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;

namespace Courtside.Desktop.Automation;

// What each command does, one row a kind: a new command is a row here and a row in the parser's table of verbs.
public sealed partial class ScriptRunner
{
    /// <summary>
    /// Each handler reads only the fields that the parser fills for its kind. The lambdas read the
    /// engine when they run, so wait conditions see its state at that moment.
    /// </summary>
    private Dictionary<ScriptCommandKind, Action<ScriptCommand>> CommandTable() => new()
    {
        [ScriptCommandKind.Wait] = c => Hold(c.Seconds, 0, null),
        [ScriptCommandKind.WaitFrames] = c => Hold(0f, c.Frames, null),
        [ScriptCommandKind.WaitFor] = c => WaitUntil(c, () => InView(c.Name)),
        [ScriptCommandKind.WaitGone] = c => WaitUntil(c, () => !InView(c.Name)),
        [ScriptCommandKind.WaitForLog] = c => WaitUntil(c, () => WasLogged(c.Text)),
        [ScriptCommandKind.WaitForFocus] = c => WaitUntil(c, () => !engine.App.InBackground),
        [ScriptCommandKind.WaitForKey] = c => WaitUntil(c, () => engine.Input.GetKey(c.Key)),
        [ScriptCommandKind.WaitForRelease] = c => WaitUntil(c, () => !engine.Input.GetKey(c.Key)),
        // From here the window's own devices and focus play; the script only waits, checks and reports.
        [ScriptCommandKind.RealInput] = _ => RealInput = true,
        [ScriptCommandKind.Locate] = Locate,
        [ScriptCommandKind.LocateWorld] = LocateWorld,
        [ScriptCommandKind.PrintText] = PrintText,
        [ScriptCommandKind.Click] = Click,
        [ScriptCommandKind.Press] = c => Touch(c, down: true),
        [ScriptCommandKind.Release] = c => Touch(c, down: false),
        [ScriptCommandKind.Key] = c =>
        {
            // The tap is followed by a hold of one frame, so the next command does not run in the
            // same frame as the key.
            engine.Input.TapKey(c.Key);
            Hold(0f, 1, null);
        },
        [ScriptCommandKind.Hold] = c =>
        {
            // The key goes down now and comes up in the callback. The minimum of one frame keeps
            // "hold space 0" from releasing it in the frame that pressed it.
            engine.Input.SetKey(c.Key, true);
            Hold(c.Seconds, 1, () => engine.Input.SetKey(c.Key, false));
        },
        [ScriptCommandKind.Stick] = c =>
        {
            // The callback both centres the stick and reports the gamepad as gone, so no tilt is
            // left for the next command.
            engine.Input.SetGamepad(true, c.Stick);
            Hold(c.Seconds, 1, () => engine.Input.SetGamepad(false, Vector2.Zero));
        },
        [ScriptCommandKind.Screenshot] = Screenshot,
        [ScriptCommandKind.ExpectText] = ExpectText,
        [ScriptCommandKind.ExpectActive] = ExpectActive,
        [ScriptCommandKind.ExpectInactive] = ExpectInactive,
        [ScriptCommandKind.ExpectStore] = ExpectStore,
        [ScriptCommandKind.DumpStore] = _ => DumpStore(),
        [ScriptCommandKind.Log] = c => Log.Info($"script: {c.Text}"),
        [ScriptCommandKind.AppPause] = AppFocus,
        [ScriptCommandKind.AppResume] = AppFocus,
        [ScriptCommandKind.Quit] = _ => Finish(0, null),
    };

    /// <summary>
    /// The lookup has no fallback: a kind without a row in the table throws.
    /// </summary>
    private void Execute(ScriptCommand c) => commands[c.Kind](c);

    /// <summary>
    /// The command's seconds become the time limit, and the command is remembered along with its
    /// condition. The condition is not tested here, only stored.
    /// </summary>
    private void WaitUntil(ScriptCommand c, Func<bool> done)
    {
        Hold(c.Seconds, 0, null);
        waitingFor = c;
        until = done;
    }

    /// <summary>
    /// Writes whole numbers in invariant culture for other programs to read, such as "Play at 412
    /// 300". The flush lets a reader on a pipe see the line at once.
    /// </summary>
    private void Locate(ScriptCommand c)
    {
        if (PointOf(c) is { } at)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{c.Name} at {at.X:0} {at.Y:0}"));
            output.Flush();
        }
    }

    private void LocateWorld(ScriptCommand c)
    {
        GameObject? go = GameObject.Find(c.Name);
        if (go is null)
        {
            // The second search tells a mistyped name from an object that exists but is switched
            // off.
            Fail(c, GameObject.FindIncludingInactive(c.Name) is null ? $"there is no object named '{c.Name}'" : $"'{c.Name}' is inactive");
            return;
        }
        Vector3 p = go.Transform.Position, r = go.Transform.Right;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{c.Name} world {p.X:0.000} {p.Y:0.000} {p.Z:0.000} right {r.X:0.000} {r.Y:0.000} {r.Z:0.000}"));
        output.Flush();
    }

    /// <summary>
    /// The text is written as it is, so quotes or line breaks inside it are not escaped.
    /// </summary>
    private void PrintText(ScriptCommand c)
    {
        if (TextOf(c) is { } shown)
        {
            output.WriteLine($"{c.Name} shows \"{shown.Value}\"");
            output.Flush();
        }
    }

    /// <summary>
    /// Presses now and releases from the callback at the same point, even if the object has moved
    /// meanwhile. Without a point no input is sent.
    /// </summary>
    private void Click(ScriptCommand c)
    {
        if (PointOf(c) is { } click)
        {
            InputState input = engine.Input;
            input.SetPointer(0, true, click);
            Hold(MinHoldSeconds, MinHoldFrames, () =>
            {
                input.SetPointer(0, false, click);
                // A second hold, started from inside the first one's callback, gives the release a
                // frame of its own before the script moves on.
                Hold(0f, 1, null);
            });
        }
    }

    /// <summary>
    /// Press and release are separate commands, so the pointer stays down in between and other
    /// commands can run during the touch.
    /// </summary>
    private void Touch(ScriptCommand c, bool down)
    {
        if (PointOf(c) is { } at)
        {
            engine.Input.SetPointer(0, down, at);
            Hold(0f, 1, null);
        }
    }

    private void Screenshot(ScriptCommand c)
    {
        lastScreenshot = c;
        // Headless there is nothing to capture (logged); in a window a refused capture fails the script.
        if (!engine.ScreenCapture.Capture(Path.GetFullPath(c.Name)) && engine.ScreenCapture.Backend is not null)
        {
            Fail(c, $"the screenshot cannot be written to {Path.GetFullPath(c.Name)} (see the log)");
            return;
        }
        Hold(0f, 1, null);
    }

    /// <summary>
    /// A passing check starts no hold; only a failure has an effect.
    /// </summary>
    private void ExpectActive(ScriptCommand c)
    {
        if (GameObject.Find(c.Name) is null)
        {
            Fail(c, GameObject.FindIncludingInactive(c.Name) is null
                ? $"there is no object named '{c.Name}'"
                : $"'{c.Name}' is inactive");
        }
    }

    /// <summary>
    /// The object has to exist: a missing one fails instead of counting as inactive, so a mistyped
    /// name cannot pass.
    /// </summary>
    private void ExpectInactive(ScriptCommand c)
    {
        if (GameObject.FindIncludingInactive(c.Name) is null)
        {
            Fail(c, $"there is no object named '{c.Name}'");
        }
        else if (GameObject.Find(c.Name) is not null)
        {
            Fail(c, $"'{c.Name}' is active");
        }
    }

    private void DumpStore()
    {
        foreach ((string key, string value) in engine.Store.Entries())
        {
            output.WriteLine($"{key} = {value}");
        }
        output.Flush();
    }

    /// <summary>As the window losing or regaining focus: the game (a match pauses) and the ad network hear it in the next frame.</summary>
    private void AppFocus(ScriptCommand c)
    {
        // Pause and resume share this handler; the kind decides which of the two is told.
        FocusWatch.Tell(engine, c.Kind == ScriptCommandKind.AppPause);
        Hold(0f, 1, null);
    }
}
