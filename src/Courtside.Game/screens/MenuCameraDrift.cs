using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>
/// The menu's camera sways slowly round the player on the court behind the menu, as a showroom camera would, so the
/// background lives without pulling the eye from the buttons. The player stays left of the centre of the picture,
/// clear of the buttons on the right.
/// </summary>
public sealed class MenuCameraDrift : Component
{
    /// <summary>What the camera circles: the player's feet.</summary>
    public Vector3 pivot;

    public float distance = 5.6f;
    public float height = 1.75f;

    /// <summary>The middle of the sway, in degrees about up (0 looks along +z from behind the pivot).</summary>
    public float yaw = -12f;

    /// <summary>How far either side the camera sways, in degrees, and how long one sway takes, in seconds.</summary>
    public float swayDegrees = 14f;
    public float swaySeconds = 26f;

    /// <summary>How far right of the pivot, in metres across the picture, the camera looks, and how high.</summary>
    public float lookAside = 1.45f;
    public float lookHeight = 1.15f;

    protected override void LateUpdate() => Place(Time.TimeSinceStart);

    /// <summary>Puts the camera where the sway has it <paramref name="seconds"/> in.</summary>
    public void Place(float seconds)
    {
        float turn = yaw + swayDegrees * MathF.Sin(seconds * MathF.Tau / MathF.Max(1f, swaySeconds));
        float radians = turn * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
        var right = new Vector3(-back.Z, 0f, back.X);
        Transform.Position = pivot + back * distance + new Vector3(0f, height, 0f);
        Transform.LookAt(pivot + right * lookAside + new Vector3(0f, lookHeight, 0f));
    }
}
