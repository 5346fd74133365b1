using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// The on-screen shoot control: a touch lifted inside its image's screen rectangle sets the shoot latch. The test is
/// made in screen space without a camera, since the control sits on the screen overlay. Hidden, it does nothing.
/// </summary>
public sealed class Shoot_Script : Component
{
    public GameObject? sphere;

    private Image? image;

    protected override void Start()
    {
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (!image.IsAlive())
        {
            return;
        }
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Ended && image.RectTransform.ContainsScreenPoint(touch.Position))
            {
                Shoot();
            }
        }
    }

    public void Shoot()
    {
        if (sphere.IsAlive() && sphere.GetComponent<Sphere>() is { } ball)
        {
            ball.shootButtonEnded = true;
        }
    }
}
