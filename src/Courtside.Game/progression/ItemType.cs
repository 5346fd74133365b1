namespace Courtside.Game.Progression;

/// <summary>The two kinds of cosmetic item; with an id inside its kind, it names an item and its saved keys.</summary>
public enum ItemType
{
    Hat = 0,
    Kit = 1,
}
