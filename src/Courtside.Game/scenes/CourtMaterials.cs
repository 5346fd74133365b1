using Courtside.Platform.Physics;

namespace Courtside.Game.Scenes;

/// <summary>
/// The surfaces of the court and the ball. The larger bounciness and friction of two touching things apply, so the
/// court's bounce lives on the floor, rim and board and the ball itself is given none: the same ball then bounces
/// right off every surface.
/// </summary>
public static class CourtMaterials
{
    /// <summary>Hardwood: a ball dropped from 1.80 m comes back to about 1.3 m (top of the ball).</summary>
    public static PhysicsMaterial Floor { get; } = new(0.8f, 0.6f);

    /// <summary>The steel ring: livelier than a player, deader than the floor, so rim shots drop or kick out.</summary>
    public static PhysicsMaterial Rim { get; } = new(0.6f, 0.4f);

    /// <summary>The glass board: a bank shot keeps most of its speed and slides a little.</summary>
    public static PhysicsMaterial Board { get; } = new(0.7f, 0.3f);

    /// <summary>
    /// The ball: no bounce of its own (the surface decides), little grip (surfaces decide that too) and low air
    /// damping, so a long pass keeps its speed.
    /// </summary>
    public static PhysicsMaterial Ball { get; } = new(0f, 0.2f, LinearDamping: 0.02f, AngularDamping: 0.1f);

    /// <summary>Players: a ball that hits a body drops rather than flying off it.</summary>
    public static PhysicsMaterial Player { get; } = new(0.2f, 0.5f);

    /// <summary>Mass of a ball in kilograms (the rules allow 0.567 to 0.650).</summary>
    public const float BallMass = 0.6f;

    /// <summary>The material of that name ("floor", "rim", "board", "ball", "player", "default"), any case; null if unknown.</summary>
    public static PhysicsMaterial? Find(string? name)
    {
        if (name is null)
        {
            return null;
        }
        foreach ((string key, PhysicsMaterial material) in Named)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
            {
                return material;
            }
        }
        return null;
    }

    private static readonly (string Name, PhysicsMaterial Material)[] Named =
    {
        ("default", PhysicsMaterial.Default),
        ("floor", Floor),
        ("rim", Rim),
        ("board", Board),
        ("ball", Ball),
        ("player", Player),
    };
}
