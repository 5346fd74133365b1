using Courtside.Platform.Core;

namespace Courtside.Game.Content;

/// <summary>
/// On a hat object: while the hat shows, tall hair under it is drawn cut short (see <see cref="PlayerBody.TuckHair"/>),
/// whoever shows or hides the hat.
/// </summary>
public sealed class HatFit : Component
{
    /// <summary>The hat sits over the crown (a cap, a helmet), not round the brow (a headband).</summary>
    public bool coversHair;

    /// <summary>The player wearing it.</summary>
    public PlayerBody? body;

    protected override void OnEnable()
    {
        if (coversHair && body.IsAlive())
        {
            body.TuckHair(true);
        }
    }

    protected override void OnDisable()
    {
        if (coversHair && body.IsAlive())
        {
            body.TuckHair(false);
        }
    }
}
