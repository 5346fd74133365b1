using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// On a hat object: the first time the hat shows it takes on its mesh, each time it shows it takes the wearer's kit as
/// its material, and while it shows, tall hair under it is drawn cut short (see <see cref="PlayerBody.TuckHair"/>),
/// whoever shows or hides the hat.
/// </summary>
public sealed class HatFit : Component
{
    /// <summary>Which hat this is (see <see cref="Hats"/>).</summary>
    public int id;

    /// <summary>The renderer that draws the hat, following this object.</summary>
    public SkinnedMeshRenderer? hatRenderer;

    /// <summary>The hat sits over the crown (a cap, a helmet), not round the brow (a headband).</summary>
    public bool coversHair;

    /// <summary>The player wearing it.</summary>
    public PlayerBody? body;

    protected override void OnEnable()
    {
        if (hatRenderer.IsAlive())
        {
            if (hatRenderer.Parts.Count == 0 && Hats.IsHat(id))
            {
                hatRenderer.AddPart(Transform, Hats.Mesh(id));
            }
            // A hat samples only the kit strip's white cell, so drawn with the wearer's kit it looks the same and joins
            // the team's bodies in one draw.
            Material? kit = body.IsAlive() ? body.Renderer.SharedMaterial : null;
            hatRenderer.SharedMaterial = PlayerKit.IsKit(kit) ? kit : Hats.Material;
        }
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
