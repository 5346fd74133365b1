using System.Numerics;

namespace Courtside.Game.Tools;

/// <summary>
/// What a person watching the match sees in one frame: where every player stands and faces (x and z on the floor),
/// the ball and who holds it, the selection marker, whether the throw-in prompt and the shoot control are on screen,
/// and which way the camera looks. Nothing of the rules' own state: no phases, timers or draws.
/// </summary>
public sealed class Sight
{
    public Sight(int players)
    {
        Positions = new Vector2[players];
        Facings = new Vector2[players];
    }

    public float Time;
    public readonly Vector2[] Positions;
    public readonly Vector2[] Facings;
    public Vector3 Ball;

    /// <summary>Index of the player holding the ball, or -1.</summary>
    public int Holder;
    public bool MarkerShown;
    public Vector2 Marker;
    public bool PromptShown;
    public bool ShootShown;

    /// <summary>The camera's right and forward axes on the floor (x, z), as the stick's directions follow them.</summary>
    public Vector2 CameraRight, CameraForward;

    public void CopyFrom(Sight other)
    {
        Time = other.Time;
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Facings, Facings, Facings.Length);
        Ball = other.Ball;
        Holder = other.Holder;
        MarkerShown = other.MarkerShown;
        Marker = other.Marker;
        PromptShown = other.PromptShown;
        ShootShown = other.ShootShown;
        CameraRight = other.CameraRight;
        CameraForward = other.CameraForward;
    }
}
