using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>
/// The player behind the menu as the shop's preview model: while the shop is open he turns slowly about his own up
/// axis, so a hat or a kit shows from every side; once it closes he turns back to face the camera as before and is
/// dressed again in what is worn, whatever locked item was tried on.
/// </summary>
public sealed class ShopPreview : Component
{
    public MenuUIManager? menu;
    public ShopManager? shop;

    /// <summary>How fast he turns while the shop is open: a full turn in 15 s.</summary>
    public float degreesPerSecond = 24f;

    /// <summary>The share of the way back to his rest facing that he turns each second once the shop is closed.</summary>
    public float returnRate = 4f;

    private Quaternion rest;
    private bool wasOpen;

    protected override void Start() => rest = Transform.Rotation;

    protected override void Update()
    {
        bool open = menu.IsAlive() && menu.ShopOpen;
        float dt = Time.DeltaTime;
        if (open)
        {
            Transform.RotateAroundUp(degreesPerSecond * dt);
        }
        else
        {
            if (wasOpen && shop.IsAlive())
            {
                shop.PreviewWorn();
            }
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rest, Math.Clamp(returnRate * dt, 0f, 1f));
        }
        wasOpen = open;
    }
}
