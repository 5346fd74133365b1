using Courtside.Game.Match;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Scenes;

/// <summary>
/// What the game keeps on which layer. The floor's reflection leaves out the mirror itself, the name tags (mirrored
/// text reads badly) and the far scenery (it would only cost a second drawing of the stands and crowd).
/// </summary>
public static class GameLayers
{
    public const int Default = Layers.Default;

    /// <summary>Name tags above the players' heads.</summary>
    public const int NameTags = 1;

    /// <summary>The reflective floor; no reflection draws it.</summary>
    public const int Mirror = MirrorReflection.MirrorLayer;

    /// <summary>Screens and their controls.</summary>
    public const int UI = 5;

    /// <summary>Far scenery (the stands, the crowd, the surround): the main camera draws it, reflections leave it out.</summary>
    public const int Background = 8;

    /// <summary>Fine bright things the main camera draws and the floor's reflection leaves out: the nets, whose thin
    /// white strands read in the varnish as a ghost of a net lying on the floor.</summary>
    public const int Unreflected = 9;
}
