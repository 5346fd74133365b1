using System.Numerics;

namespace Courtside.Game.Scenes;

/// <summary>
/// The court in world units (metres): long axis on z, the user's team attacking +z. Figures from the rules of the
/// game; the three-point line is drawn where a shot really counts three here (see <see cref="ThreePointRadius"/>).
/// </summary>
public static class CourtMeasures
{
    public const float HalfLength = 14f;
    public const float HalfWidth = 7.5f;
    public const float LineWidth = 0.05f;
    public const float CentreCircleRadius = 1.8f;
    public const float RimHeight = 3.05f;
    public const float RimRadius = 0.225f;
    public const float RimRod = 0.02f;
    public const float RingFromEndLine = 1.575f;
    public const float BoardWidth = 1.8f;
    public const float BoardHeight = 1.05f;
    public const float BoardBottom = 2.9f;
    public const float BoardFromEndLine = 1.2f;
    public const float KeyWidth = 4.9f;
    public const float KeyDepth = 5.8f;
    public const float FreeThrowCircleRadius = 1.8f;
    public const float NoChargeRadius = 1.25f;
    public const float BallRadius = 0.12f;

    /// <summary>Height of a jump shot's release above the floor, measured from the shooting clip.</summary>
    public const float ReleaseHeight = 2.3f;

    /// <summary>z of the ring centres: +z is the ring the user attacks.</summary>
    public static float RingZ => HalfLength - RingFromEndLine;

    public static Vector3 RingCentre(int end) => new(0f, RimHeight, end * RingZ);

    /// <summary>
    /// Horizontal radius, from the point under the ring, beyond which a shot's recorded distance (release point to
    /// ring centre) exceeds 7: √(7² − Δh²) for a release at <see cref="ReleaseHeight"/>.
    /// </summary>
    public static float ThreePointRadius
    {
        get
        {
            float dh = RimHeight - ReleaseHeight;
            return MathF.Sqrt(7f * 7f - dh * dh);
        }
    }
}
