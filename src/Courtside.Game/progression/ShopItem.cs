using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>A tile of the shop: which item it sells. Item 0 of each kind is the default one, always unlocked.</summary>
public sealed class ShopItem : Component
{
    public ItemType itemType;
    public int id;
}
