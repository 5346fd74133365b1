namespace Courtside.Platform.Physics;

/// <summary>
/// How a surface answers a hit: <see cref="Bounciness"/> (restitution, 0..1) and <see cref="Friction"/>, plus the air
/// damping a body made of it feels (per second; ignored by static colliders). When two things touch, the larger
/// bounciness and the larger friction of the two apply: a body given no bounce of its own bounces off each surface
/// exactly as that surface says.
/// </summary>
public sealed record PhysicsMaterial(
    float Bounciness,
    float Friction,
    float LinearDamping = PhysicsMaterial.DefaultLinearDamping,
    float AngularDamping = PhysicsMaterial.DefaultAngularDamping)
{
    public const float DefaultLinearDamping = 0.05f;
    public const float DefaultAngularDamping = 0.05f;

    /// <summary>A surface with no bounce and moderate grip.</summary>
    public static PhysicsMaterial Default { get; } = new(0f, 0.4f);
}
