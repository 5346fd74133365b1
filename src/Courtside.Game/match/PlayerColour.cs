using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

/// <summary>The colours a joining player is given, in the order they are handed out.</summary>
public enum PlayerColour
{
    Blue, Red, Green, Yellow,
}

public static class PlayerColours
{
    public const int Count = 4;

    /// <summary>The colour's name as the screens write it.</summary>
    public static string Name(PlayerColour colour) => colour switch
    {
        PlayerColour.Blue => "Blue",
        PlayerColour.Red => "Red",
        PlayerColour.Green => "Green",
        _ => "Yellow",
    };

    /// <summary>The marker's, name tag's and join card's colour: bright enough to read on the court's floor.</summary>
    public static Color Tint(PlayerColour colour) => colour switch
    {
        PlayerColour.Blue => new Color(0.25f, 0.6f, 1f),
        PlayerColour.Red => new Color(1f, 0.3f, 0.28f),
        PlayerColour.Green => new Color(0.3f, 0.9f, 0.4f),
        _ => new Color(1f, 0.85f, 0.2f),
    };
}
