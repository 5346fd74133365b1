/*
 * Holds the fixed set of made-up ads as immutable records and picks one of them at random. Pick
 * draws from Catalogue through the RandomSource its caller passes in, and AdNetworkView then
 * copies the chosen record's texts and colours onto the screen.
 */
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Outside;

/// <summary>A made-up product the local ad network advertises: its name, line, button and colours.</summary>
public sealed record AdCreative(string Product, string Tagline, string CallToAction, Color Primary, Color Accent, Color Ink)
{
    /// <summary>
    /// Ink is the text colour on a Primary card, and Primary is in turn the text colour on Accent
    /// icons and buttons, so a new entry needs contrast in both pairs.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> Catalogue =
    [
        new("Glowberry Fizz", "Sparkling berry soda. Zero sugar, all fizz.", "Find a store",
            new Color(0.36f, 0.13f, 0.48f), new Color(1f, 0.42f, 0.66f), new Color(1f, 0.96f, 1f)),
        new("Sprocket Racers", "Build a kart, bolt on a rocket, beat your friends.", "Play free",
            new Color(0.07f, 0.36f, 0.40f), new Color(1f, 0.6f, 0.13f), new Color(0.96f, 1f, 1f)),
        new("Cloudnest", "The pillow that remembers how you sleep.", "Shop now",
            new Color(0.83f, 0.9f, 0.99f), new Color(0.2f, 0.42f, 0.86f), new Color(0.08f, 0.13f, 0.3f)),
        new("Pebble Pocket", "Round up every purchase into savings.", "Start saving",
            new Color(0.12f, 0.2f, 0.16f), new Color(0.45f, 0.86f, 0.52f), new Color(0.93f, 1f, 0.94f)),
    ];

    /// <summary>The product's first letter, the mark on its round icon.</summary>
    public string Initial { get; } = Product.Length > 0 ? Product[..1] : string.Empty;

    /// <summary>
    /// The result of Range indexes the list directly, so the list must not be empty.
    /// </summary>
    public static AdCreative Pick(RandomSource random) => Catalogue[random.Range(0, Catalogue.Count)];
}
