namespace Courtside.Platform.Graphics;

/// <summary>
/// Layers are numbered 0 to 31; the engine gives them no names or uses of its own, the game does. An object sits on one
/// layer (0 unless it says otherwise), and a camera's culling mask has bit n set when it draws layer n.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>A mask with every layer in it.</summary>
    public const int Everything = ~0;

    /// <summary>The mask with only <paramref name="layer"/> in it.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>Whether <paramref name="mask"/> has <paramref name="layer"/> in it.</summary>
    public static bool Includes(int mask, int layer) => (mask & Mask(layer)) != 0;
}
