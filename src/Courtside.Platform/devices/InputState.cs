using Courtside.Platform.Core;

namespace Courtside.Platform.Devices;

/// <summary>
/// Input of the current frame. A host writes the raw state (keys held, pointers down and where, the gamepad) at any
/// time before <see cref="Engine.Tick"/>; step 1 of the frame derives this frame's phases from it: a key pressed this
/// frame, a touch that began, moved, stood or ended. A key tapped and released between two frames still counts as
/// pressed for one frame. Each device keeps its raw state, its reads and its per-frame step in its own file.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public void SetTypedText(string text) => TypedText = text ?? string.Empty;

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        ReleaseKeys();
        ReleasePad();
        Array.Clear(rawPad2);
        ReleasePointers();
    }

    internal void Latch()
    {
        LatchKeys();
        LatchPad();
        LatchSecondPad();
        LatchTouches();
    }

    internal void EndFrame()
    {
        EndKeysFrame();
        EndPadFrame();
        EndSecondPadFrame();
        TypedText = string.Empty;
    }
}
