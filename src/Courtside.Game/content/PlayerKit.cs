using System.Numerics;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The regions of a kit texture that the player's meshes point their texture coordinates at.</summary>
public enum KitCell
{
    /// <summary>Plain white: skin, hair, socks and shoes, whose colour comes from the vertices.</summary>
    Neutral,
    Jersey,
    JerseyTrim,
    Shorts,
    ShortsTrim,
    Number,

    /// <summary>A hoop round the jersey below the number; the jersey's own colour in a kit without one.</summary>
    JerseyStripe,

    /// <summary>A band on each leg of the shorts above the hem; the shorts' colour in a kit without one.</summary>
    ShortsStripe,
}

/// <summary>
/// A kit is one material whose main texture is a small strip of flat colours, one cell per <see cref="KitCell"/>, and
/// whose colour is white. Every part of the player's single skinned renderer samples one cell: jersey and shorts
/// take the kit's colours from it, while skin, hair, socks and shoes sample the white cell and carry their colours in
/// their vertex colours (the shader multiplies texture, material colour and vertex colour). So the same body shows
/// any kit, its skin stays skin, and changing the kit means assigning another material.
/// </summary>
public static class PlayerKit
{
    private const int CellWidth = 4;
    private const int CellCount = 8;
    private const int Height = 4;

    /// <summary>The texture coordinate of a cell's centre; the strip is the same in every row, so v does not matter.</summary>
    public static Vector2 Uv(KitCell cell) => new(((int)cell * CellWidth + CellWidth * 0.5f) / (CellCount * CellWidth), 0.5f);

    /// <summary>
    /// A kit material. Shorts default to the jersey colour, the number to the trim colour, and the stripes to the
    /// colour they lie on (no stripe).
    /// </summary>
    public static Material CreateMaterial(string name, Color jersey, Color trim, Color? shorts = null, Color? shortsTrim = null,
        Color? number = null, Color? jerseyStripe = null, Color? shortsStripe = null)
    {
        Texture2D texture = CreateTexture(name, jersey, trim, shorts ?? jersey, shortsTrim ?? trim, number ?? trim,
            jerseyStripe ?? jersey, shortsStripe ?? shorts ?? jersey);
        return new Material(name, ShaderInfo.Lit) { MainTexture = texture, Color = Color.White };
    }

    public static Texture2D CreateTexture(string name, Color jersey, Color trim, Color shorts, Color shortsTrim, Color number) =>
        CreateTexture(name, jersey, trim, shorts, shortsTrim, number, jersey, shorts);

    public static Texture2D CreateTexture(string name, Color jersey, Color trim, Color shorts, Color shortsTrim, Color number,
        Color jerseyStripe, Color shortsStripe)
    {
        Color[] cells = { Color.White, jersey, trim, shorts, shortsTrim, number, jerseyStripe, shortsStripe };
        // Point sampling at cell centres keeps neighbouring colours from bleeding into each other.
        var texture = Texture2D.Create(name + " Kit", CellCount * CellWidth, Height, (x, _) => cells[x / CellWidth]);
        texture.FilterMode = FilterMode.Point;
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    /// <summary>The kit used when a player is built without one.</summary>
    public static Material Default() => CreateMaterial("Default Kit", new Color(0.85f, 0.86f, 0.9f), new Color(0.16f, 0.2f, 0.42f));

    /// <summary>The colour a kit material gives <paramref name="cell"/>, or null for a material that is not a kit.</summary>
    public static Color? ColourOf(Material? material, KitCell cell)
    {
        if (!IsKit(material))
        {
            return null;
        }
        var strip = (Texture2D)material!.MainTexture!;
        return strip.GetPixel((int)cell * CellWidth + CellWidth / 2, 0).ToColor();
    }

    /// <summary>Whether a material carries a kit strip (any other material would tint skin and shoes too).</summary>
    public static bool IsKit(Material? material) =>
        material?.MainTexture is Texture2D t && t.Width == CellCount * CellWidth && t.Height == Height;

    internal static void WarnIfNotKit(Material material, string owner)
    {
        if (!IsKit(material))
        {
            Log.Warn($"Material '{material.Name}' on '{owner}' is not a kit made by PlayerKit; skin and shoes take its colour too");
        }
    }
}
