using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The hats a player can wear, by id: 0 is the plain cap everyone starts with. Each hat is one mesh coloured per
/// vertex that samples only the white cell of a kit strip: on a player it is drawn with the player's kit, so a team's
/// bodies and hats are one draw, and elsewhere with the plain white <see cref="Material"/>.
/// </summary>
public static class Hats
{
    /// <summary>Hat 0, worn until another is chosen.</summary>
    public const int Default = 0;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Cap", "Headband", "Beanie", "Visor", "Cowboy Hat", "Crown", "Backwards Cap", "Bucket Hat", "Top Hat", "Beret",
        "Feather Band", "Viking Helmet", "Party Hat",
    };

    public static int Count => Names.Count;

    // The headband, the visor and the feather band sit round the brow and leave the crown, and its hair, uncovered.
    private static readonly bool[] OverTheCrown = { true, false, true, false, true, true, true, true, true, true, false, true, true };

    private static readonly Mesh?[] Meshes = new Mesh?[Names.Count];

    private static readonly Lazy<Material> LazyMaterial = new(() => new Material("Hats", ShaderInfo.Lit) { Color = Color.White });

    /// <summary>The material of a hat off a kitted player (the pictures' studio): white, the colours are in the vertices.</summary>
    public static Material Material => LazyMaterial.Value;

    public static bool IsHat(int id) => id >= 0 && id < Count;

    /// <summary>Whether the hat covers the crown, so tall hair must be tucked under it.</summary>
    public static bool CoversHair(int id) => IsHat(id) && OverTheCrown[id];

    /// <summary>
    /// The hat's mesh in the hat anchor's frame (y up, z forward, origin on the crown); made once and shared. A scene is
    /// built on a worker while the window opens, and engines run side by side in the tests: two threads asking at once
    /// both build it, and the first one stored is the one everybody gets, where a plain cache handed each its own.
    /// </summary>
    public static Mesh Mesh(int id)
    {
        if (!IsHat(id))
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"hats run from 0 to {Count - 1}");
        }
        if (Volatile.Read(ref Meshes[id]) is { } made)
        {
            return made;
        }
        Mesh built = HatMeshes.Build(id);
        return Interlocked.CompareExchange(ref Meshes[id], built, null) ?? built;
    }

    /// <summary>
    /// Puts every hat on the player's hat anchor as its own object, all hidden, and returns them indexed by id: the list
    /// a <c>PlayerAppearance</c> or the shop's preview shows one entry of. A hat's mesh is made the first time any
    /// player shows it (see <see cref="HatFit"/>), so a match builds only the hat its team wears. Each hat is drawn by a skinned renderer
    /// following its own object rather than a plain mesh renderer, because the game hides the first plain mesh renderer
    /// it finds on a player at its first frame.
    /// </summary>
    public static List<GameObject> Attach(PlayerBody body)
    {
        var hats = new List<GameObject>(Count);
        for (int id = 0; id < Count; id++)
        {
            var hat = new GameObject($"Hat {id} {Names[id]}", body.HatAnchor) { Layer = body.GameObject.Layer };
            hat.SetActive(false);
            SkinnedMeshRenderer renderer = hat.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMaterial = Material;
            hat.AddComponent<HatFit>(f =>
            {
                f.id = id;
                f.coversHair = CoversHair(id);
                f.body = body;
                f.hatRenderer = renderer;
            });
            hats.Add(hat);
        }
        return hats;
    }
}
