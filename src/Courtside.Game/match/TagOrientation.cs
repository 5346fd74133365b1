using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

/// <summary>
/// Turns a label toward the main camera late in every frame: forward at the camera, then half a turn about its own up
/// axis, so its forward points straight away from the camera — the side a label made for reading along its forward
/// axis is read from. No smoothing.
/// </summary>
public sealed class TagOrientation : Component
{
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } main)
        {
            return;
        }
        Transform.LookAt(main.Transform.Position);
        Transform.RotateAroundUp(180f);
    }
}
