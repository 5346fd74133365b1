using Courtside.Game.Replay;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>
/// The keys of a watched replay, read from the keyboard itself: the engine's input is the recording's while it plays,
/// and while it is paused no frame latches anything at all.
/// </summary>
internal static class ReplayKeys
{
    public static void Apply(ReplayViewer viewer)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P))
        {
            viewer.TogglePause();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right))
        {
            viewer.StepFrame();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Up))
        {
            viewer.Faster();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Down))
        {
            viewer.Slower();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.N))
        {
            viewer.NextBasket();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.B))
        {
            viewer.PreviousBasket();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.C))
        {
            viewer.NextCamera();
        }
    }
}
