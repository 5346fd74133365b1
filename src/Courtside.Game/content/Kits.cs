using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// A kit's colours: jersey with its trim (collar, armholes, wristband), number and hoop; shorts with their trim
/// (waistband, hem) and the band above the hem. <see cref="Team"/> is the colour that stands for the side on name
/// plates: the jersey's, unless the jersey is too pale to carry white lettering.
/// </summary>
public sealed record KitLook(string Name, Color Jersey, Color Trim)
{
    public Color Number { get; init; } = Trim;

    public Color? JerseyStripe { get; init; }

    public Color? Shorts { get; init; }

    public Color? ShortsTrim { get; init; }

    public Color? ShortsStripe { get; init; }

    public Color Team { get; init; } = Jersey;

    /// <summary>A new material of this kit; make one per scene and share it among the players who wear it.</summary>
    public Material CreateMaterial(string? name = null) =>
        PlayerKit.CreateMaterial(name ?? $"Kit {Name}", Jersey, Trim, Shorts, ShortsTrim, Number, JerseyStripe, ShortsStripe);
}

/// <summary>
/// Every kit: the ones the user can wear, by id (0 is the blue kit the user's team starts in), the computer team's
/// home kit and the second kit it plays in when the user's kit is too like its own, and a pair that stays apart for
/// colour-blind eyes (blue against orange).
/// </summary>
public static class Kits
{
    /// <summary>Kit 0, worn until another is chosen.</summary>
    public const int Default = 0;

    public static readonly IReadOnlyList<KitLook> User = new KitLook[]
    {
        new("Blue", Color.FromHex("#2563EB"), Color.White),
        new("Emerald", Color.FromHex("#15803D"), Color.FromHex("#FACC15"))
        {
            Number = Color.White,
            JerseyStripe = Color.FromHex("#FACC15"),
            ShortsStripe = Color.White,
        },
        new("Midnight", Color.FromHex("#151A2A"), Color.FromHex("#F59E0B"))
        {
            ShortsStripe = Color.FromHex("#F59E0B"),
            Team = Color.FromHex("#3B4256"),
        },
        new("Sunset", Color.FromHex("#F97316"), Color.FromHex("#1E3A8A"))
        {
            JerseyStripe = Color.FromHex("#1E3A8A"),
            Shorts = Color.FromHex("#1E3A8A"),
            ShortsTrim = Color.FromHex("#F97316"),
        },
        new("Crimson", Color.FromHex("#A3161E"), Color.White)
        {
            JerseyStripe = Color.White,
            ShortsStripe = Color.White,
        },
        new("Violet", Color.FromHex("#7C3AED"), Color.FromHex("#FDE047"))
        {
            Number = Color.White,
        },
        new("Snow", Color.FromHex("#F2F3F5"), Color.FromHex("#1D4ED8"))
        {
            JerseyStripe = Color.FromHex("#1D4ED8"),
            ShortsStripe = Color.FromHex("#1D4ED8"),
            Team = Color.FromHex("#1D4ED8"),
        },
        new("Teal", Color.FromHex("#0D9488"), Color.FromHex("#111827"))
        {
            Number = Color.White,
            Shorts = Color.FromHex("#111827"),
            ShortsTrim = Color.FromHex("#0D9488"),
        },
    };

    public static int Count => User.Count;

    /// <summary>The computer team's own kit: red with gold.</summary>
    public static readonly KitLook Computer = new("Computer Red", Color.FromHex("#E23D3D"), Color.FromHex("#FFD34D"));

    /// <summary>The computer team's second kit: white with red, on charcoal name plates.</summary>
    public static readonly KitLook ComputerSecond = new("Computer White", Color.FromHex("#F4F4F2"), Color.FromHex("#D62F2F"))
    {
        JerseyStripe = Color.FromHex("#D62F2F"),
        ShortsStripe = Color.FromHex("#D62F2F"),
        Team = Color.FromHex("#2B2F3A"),
    };

    /// <summary>The user's side when kits are to stay apart for colour-blind eyes: a deep blue.</summary>
    public static readonly KitLook SafeBlue = new("Safe Blue", Color.FromHex("#08509C"), Color.White);

    /// <summary>The computer's side when kits are to stay apart for colour-blind eyes: orange with black.</summary>
    public static readonly KitLook SafeOrange = new("Safe Orange", Color.FromHex("#F5A623"), Color.FromHex("#1A1A1A"))
    {
        Team = Color.FromHex("#C87800"),
    };

    public static bool IsKit(int id) => id >= 0 && id < Count;

    /// <summary>A material for every user kit, indexed by id: the list a <c>PlayerAppearance</c> dresses from.</summary>
    public static List<Material> CreateMaterials()
    {
        var materials = new List<Material>(Count);
        foreach (KitLook kit in User)
        {
            materials.Add(kit.CreateMaterial());
        }
        return materials;
    }
}
