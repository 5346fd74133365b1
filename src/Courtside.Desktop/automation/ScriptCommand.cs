using System.Numerics;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Automation;

public enum ScriptCommandKind
{
    Wait,
    WaitFrames,
    WaitFor,
    Click,
    Press,
    Release,
    Key,
    Hold,
    Stick,
    Screenshot,
    ExpectText,
    ExpectActive,
    ExpectInactive,
    ExpectStore,
    DumpStore,
    Log,
    AppPause,
    AppResume,
    RealInput,
    Locate,
    PrintText,
    WaitGone,
    WaitForFocus,
    WaitForLog,
    LocateWorld,
    WaitForKey,
    WaitForRelease,
    Quit,
}

/// <summary>One line of an automation script. Which fields matter depends on <see cref="Kind"/>.</summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line, string Source)
{
    /// <summary>Object name (click, press, release, expect-*), file path (screenshot) or store key (expect-store).</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Expected text or value, or the text of a log line.</summary>
    public string Text { get; init; } = string.Empty;

    public float Seconds { get; init; }

    public int Frames { get; init; }

    public Key Key { get; init; }

    public Vector2 Stick { get; init; }
}

/// <summary>A parsed script: its commands in order, or the first error with its line.</summary>
public sealed record Script(string Path, IReadOnlyList<ScriptCommand> Commands);
