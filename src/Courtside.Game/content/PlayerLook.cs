using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

public enum HairStyle
{
    /// <summary>Close-cropped: a thin cap over the skull.</summary>
    Buzz,

    /// <summary>Short hair with a little volume on top.</summary>
    Short,

    /// <summary>A tall rounded top.</summary>
    HighTop,

    /// <summary>A full round head of hair, wider than the skull all round.</summary>
    Afro,

    /// <summary>A shaved head: only the brows.</summary>
    Bald,
}

/// <summary>
/// What sets one player apart from his team-mates: everything but the kit, which the team shares through its material.
/// </summary>
public sealed record PlayerLook
{
    public static readonly Color32[] SkinTones =
    {
        new(236, 188, 150),
        new(205, 146, 104),
        new(160, 104, 68),
        new(112, 70, 46),
        new(82, 52, 36),
    };

    public static readonly Color32[] HairColours =
    {
        new(26, 20, 18),
        new(62, 40, 26),
        new(120, 78, 40),
        new(196, 158, 96),
    };

    public Color32 Skin { get; init; } = SkinTones[1];

    public Color32 Hair { get; init; } = HairColours[0];

    public HairStyle HairStyle { get; init; } = HairStyle.Short;

    public Color32 Shoes { get; init; } = new(236, 236, 240);

    public Color32 ShoeAccent { get; init; } = new(30, 30, 34);

    public Color32 Socks { get; init; } = new(244, 244, 246);

    /// <summary>The jersey number, 0 to 99; drawn on the chest and back in the kit's number colour.</summary>
    public int Number { get; init; } = 7;

    /// <summary>The name across the jersey's back (up to eight letters), in the number's colour; empty for none.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Whether a hat that covers the crown must cut this hair short to sit on it.</summary>
    public bool HairStandsUp => HairStyle is HairStyle.HighTop or HairStyle.Afro;

    /// <summary>A varied look for the <paramref name="index"/>th player of a squad, the same every time for the same index.</summary>
    public static PlayerLook ForSquad(int index)
    {
        int i = Math.Abs(index);
        return new PlayerLook
        {
            Skin = SkinTones[(i * 3 + 1) % SkinTones.Length],
            Hair = HairColours[i * 7 % 5 % HairColours.Length],
            HairStyle = (HairStyle)(i * 3 % 5),
            Shoes = i % 2 == 0 ? new Color32(236, 236, 240) : new Color32(34, 34, 38),
            ShoeAccent = i % 2 == 0 ? new Color32(34, 34, 38) : new Color32(236, 236, 240),
            Number = new[] { 7, 23, 11, 4, 32, 15, 8, 21, 3, 13 }[i % 10],
        };
    }
}
