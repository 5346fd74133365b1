using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below (fades), and it can make the controls below
/// non-interactable or let touches pass through them. Groups nest by multiplying, unless one ignores its parents.
/// A group at alpha 0 still catches touches until <see cref="BlocksRaycasts"/> is switched off.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="go"/> up allow its controls to react.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled)
            {
                continue;
            }
            if (!group.Interactable)
            {
                return false;
            }
            if (group.IgnoreParentGroups)
            {
                return true;
            }
        }
        return true;
    }
}
