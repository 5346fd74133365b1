using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>The on-screen pass control: the scene binds its press to PassTrue (and may bind its release to PassFalse).</summary>
public sealed class Pass_Script : Component
{
    public GameObject? sphere;

    public void PassTrue()
    {
        if (Ball() is { } ball)
        {
            ball.passButtonEnded = true;
        }
    }

    public void PassFalse()
    {
        if (Ball() is { } ball)
        {
            ball.passButtonEnded = false;
        }
    }

    private Sphere? Ball() => sphere.IsAlive() ? sphere.GetComponent<Sphere>() : null;
}
