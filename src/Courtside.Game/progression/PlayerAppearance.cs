using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Progression;

/// <summary>
/// Dresses a player in the worn hat and kit when the model starts, and again whenever the stored hat or kit changes
/// while he stands (only the side that changed, so a kit tried on in the shop stays while a hat is put on): the body
/// (the first skinned renderer of the object and its descendants, depth first) takes the worn kit's material, and of
/// the hats only the worn one shows. An empty list leaves that side alone (the model keeps the kit it was built in). A
/// stored index outside a list wears entry 0 (see <see cref="WornItems"/>).
/// </summary>
public sealed class PlayerAppearance : Component
{
    /// <summary>The hats on this model's hat anchor, indexed by hat id.</summary>
    public List<GameObject?> hats = new();

    /// <summary>The kits for this model's body, indexed by kit id.</summary>
    public List<Material?> kitMaterials = new();

    private SavedValues? followed;

    protected override void Start()
    {
        WearKit();
        WearHat();
        followed = SavedValues.Of(GameObject.Engine);
        followed.Kit.Changed.AddListener(OnKitChanged, this);
        followed.Hat.Changed.AddListener(OnHatChanged, this);
    }

    protected override void OnDestroy()
    {
        followed?.Kit.Changed.RemoveListener(OnKitChanged);
        followed?.Hat.Changed.RemoveListener(OnHatChanged);
    }

    private void OnKitChanged(int kit) => WearKit();

    private void OnHatChanged(int hat) => WearHat();

    private void WearKit()
    {
        WornItems worn = WornItems.Of(GameObject.Engine);
        if (kitMaterials.Count > 0 && kitMaterials[worn.Kit(kitMaterials.Count)] is { } kit
            && GetComponentInChildren<SkinnedMeshRenderer>() is { } body)
        {
            body.SharedMaterial = kit;
        }
    }

    private void WearHat()
    {
        if (hats.Count == 0)
        {
            return;
        }
        int shown = WornItems.Of(GameObject.Engine).Hat(hats.Count);
        foreach (GameObject? hat in hats)
        {
            hat?.SetActive(false);
        }
        hats[shown]?.SetActive(true);
    }
}
