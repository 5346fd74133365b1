using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// Frames open play on top of the follow step without moving or turning the camera: of everything the lens could
/// see up to <see cref="Camera.FieldOfView"/>, it picks the part of the picture to show (a zoom and an off-centre
/// shift, as a broadcast zoom lens with a shift does) so that the followed player, the ring its team attacks and
/// most of the players share the picture, while the side lines and the end line behind that ring stay near the
/// picture's edges. The camera's axes are left exactly as the follow step made them, because the stick steers
/// through them: a turned camera would steer the user's player along directions the picture no longer shows, and
/// the match would play differently.
/// </summary>
public sealed class CameraFraming : Component
{
    public Sphere? sphere;
    public Camera? view;

    /// <summary>The ring each team attacks: the user's team the one tagged "OponentRing".</summary>
    public Transform? userAttacks, computerAttacks;

    /// <summary>The players framed: both teams, gathered before the first frame.</summary>
    public GameObject[] players = Array.Empty<GameObject>();

    /// <summary>How many players the framing tries to keep; the ones farthest from the followed player may go.</summary>
    public int PlayersKept = 8;

    /// <summary>The closest the framing zooms in: the lens's vertical field of view in degrees.</summary>
    public float NarrowestFieldOfView = 24f;

    /// <summary>
    /// Where the followed player may sit, in picture units (−1 to 1 across, −1 bottom to 1 top): below the scoreboard's
    /// line, anywhere across above the stick and the buttons in the lower corners (down to <see cref="SafeBottom"/>),
    /// and lower only in the free middle of the bottom edge (<see cref="LowHalfWidth"/> either side, down to
    /// <see cref="LowBottom"/>).
    /// </summary>
    public float SafeHalfWidth = 0.82f, SafeTop = 0.6f, SafeBottom = -0.15f, LowHalfWidth = 0.42f, LowBottom = -0.8f;

    /// <summary>The share of the picture's width that may lie beyond the end line, and of its height beyond a side line.</summary>
    public float EndMargin = 0.07f, SideMargin = 0.06f;

    /// <summary>Room round what is framed, as a share of its size.</summary>
    public float Padding = 0.12f;

    /// <summary>How quickly the picture settles on a new framing, per second (a time constant of 1 / rate).</summary>
    public float SettleRate = 2.5f;

    /// <summary>Wider windows keep this aspect's height and show more at the sides, never less.</summary>
    public float WidestFittedAspect = 16f / 9f;

    /// <summary>The court's half length and half width, and the height a player is framed at (the chest).</summary>
    public float HalfLength = 14f, HalfWidth = 7.5f, ChestHeight = 1.2f;

    private readonly float[] spread = new float[16];
    private Vector2 centre;
    private float halfHeight;
    private bool framed;
    private bool userAttacking = true;

    /// <summary>The picture's centre and half height in the lens's tangent plane (what the framing settled on).</summary>
    public Vector2 Centre => centre;
    public float HalfHeight => halfHeight;

    protected override void Start()
    {
        var both = new List<GameObject>(GameObject.FindGameObjectsWithTag(Tags.PlayerTeam));
        both.AddRange(GameObject.FindGameObjectsWithTag(Tags.OponentTeam));
        players = both.ToArray();
    }

    protected override void LateUpdate()
    {
        if (!view.IsAlive() || !sphere.IsAlive())
        {
            return;
        }
        view.ResetProjectionMatrix();
        Matrix4x4 lens = view.ProjectionMatrix;
        Matrix4x4 eye = view.WorldToCameraMatrix;
        float aspect = view.Aspect;

        GameObject? holder = sphere.Holder;
        if (holder is not null)
        {
            userAttacking = holder.CompareTag(Tags.PlayerTeam);
        }
        Vector3 followed = holder is not null ? holder.Transform.Position + new Vector3(0f, ChestHeight, 0f) : sphere.Transform.Position;
        if (!Tangent(eye, followed, out Vector2 f))
        {
            return;
        }
        Transform? ring = userAttacking ? userAttacks : computerAttacks;
        Goal(eye, aspect, f, followed, ring, out Vector2 goalCentre, out float goalHalf);

        float dt = Time.DeltaTime;
        if (!framed)
        {
            centre = goalCentre;
            halfHeight = goalHalf;
            framed = true;
        }
        else if (dt > 0f)
        {
            float k = 1f - MathF.Exp(-SettleRate * dt);
            centre += (goalCentre - centre) * k;
            halfHeight += (goalHalf - halfHeight) * k;
        }
        // However the picture settles, the followed player stays inside the safe box.
        centre = KeepSafe(centre, f, halfHeight, halfHeight * aspect);

        float halfWidth = halfHeight * aspect;
        // x_ndc = (u − cu) / hw with u = x / −z: the first two rows of the lens, the depth rows as they were.
        lens.M11 = 1f / halfWidth;
        lens.M12 = 0f;
        lens.M13 = centre.X / halfWidth;
        lens.M21 = 0f;
        lens.M22 = 1f / halfHeight;
        lens.M23 = centre.Y / halfHeight;
        view.ProjectionMatrix = lens;
    }

    private void Goal(in Matrix4x4 eye, float aspect, Vector2 f, Vector3 followed, Transform? ring,
        out Vector2 goalCentre, out float goalHalf)
    {
        // What should be in the picture: the followed player, the attacked ring and its board, the nearest players.
        Vector2 min = f, max = f;
        if (ring.IsAlive())
        {
            Include(eye, ring.Position, ref min, ref max);
            Include(eye, ring.Position + new Vector3(0f, 1f, 0f), ref min, ref max);
        }
        Vector2 ringMin = min, ringMax = max;
        IncludeNearestPlayers(eye, f, ref min, ref max);

        Vector2 size = (max - min) * (1f + Padding);
        float widest = MathF.Tan(view!.FieldOfView * MathF.PI / 360f);
        float narrowest = MathF.Tan(NarrowestFieldOfView * MathF.PI / 360f);
        float fitted = MathF.Min(aspect, WidestFittedAspect);
        goalHalf = Math.Clamp(MathF.Max(size.Y * 0.5f, size.X * 0.5f / fitted), narrowest, widest);
        Vector2 c = (min + max) * 0.5f;

        // Keep the court's lines near the picture's edges: the side lines at the followed player's depth along the
        // court (never zoomed out so far that the stands take more than the margins above and below), the end lines
        // on the court's middle.
        float z = Math.Clamp(followed.Z, -HalfLength, HalfLength);
        if (Tangent(eye, new Vector3(-HalfWidth, 0f, z), out Vector2 a) && Tangent(eye, new Vector3(HalfWidth, 0f, z), out Vector2 b))
        {
            // A squarer window spends less of its picture beyond the end lines, so it may spend more beyond the sides.
            float side = SideMargin * MathF.Max(1f, WidestFittedAspect / aspect);
            float courtHalf = MathF.Abs(a.Y - b.Y) * 0.5f / (1f - 2f * side);
            goalHalf = MathF.Max(narrowest, MathF.Min(goalHalf, courtHalf));
            c.Y = Within(c.Y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y), goalHalf, side * 2f * goalHalf);
        }
        float halfWidth = goalHalf * aspect;
        if ((max.X - min.X) * (1f + Padding) * 0.5f > halfWidth)
        {
            // The players spread wider than the picture can go: the player and his ring come first.
            c.X = (ringMin.X + ringMax.X) * 0.5f;
        }
        if (Tangent(eye, new Vector3(0f, 0f, -HalfLength), out Vector2 e0) && Tangent(eye, new Vector3(0f, 0f, HalfLength), out Vector2 e1))
        {
            c.X = Within(c.X, MathF.Min(e0.X, e1.X), MathF.Max(e0.X, e1.X), halfWidth, EndMargin * 2f * halfWidth);
        }
        goalCentre = KeepSafe(c, f, goalHalf, halfWidth);
    }

    /// <summary>
    /// A picture's centre moved so that the picture (half size <paramref name="half"/>) reaches no further than
    /// <paramref name="slack"/> beyond either line; a picture bigger than the space between the lines is centred on it.
    /// </summary>
    private static float Within(float c, float low, float high, float half, float slack)
    {
        float lo = low - slack + half, hi = high + slack - half;
        return lo > hi ? (low + high) * 0.5f : Math.Clamp(c, lo, hi);
    }

    private Vector2 KeepSafe(Vector2 c, Vector2 f, float halfHeight, float halfWidth)
    {
        float x = Math.Clamp(c.X, f.X - SafeHalfWidth * halfWidth, f.X + SafeHalfWidth * halfWidth);
        float bottom = MathF.Abs(f.X - x) <= LowHalfWidth * halfWidth ? LowBottom : SafeBottom;
        return new Vector2(x, Math.Clamp(c.Y, f.Y - SafeTop * halfHeight, f.Y - bottom * halfHeight));
    }

    /// <summary>Grows the box by the players nearest the followed player across the picture, all but the farthest.</summary>
    private void IncludeNearestPlayers(in Matrix4x4 eye, Vector2 f, ref Vector2 min, ref Vector2 max)
    {
        int n = 0;
        foreach (GameObject p in players)
        {
            if (n < spread.Length && p.IsAlive() && Tangent(eye, p.Transform.Position + new Vector3(0f, ChestHeight, 0f), out Vector2 t))
            {
                spread[n++] = MathF.Abs(t.X - f.X);
            }
        }
        if (n == 0)
        {
            return;
        }
        Array.Sort(spread, 0, n);
        float reach = spread[Math.Min(PlayersKept, n) - 1];
        foreach (GameObject p in players)
        {
            if (p.IsAlive() && Tangent(eye, p.Transform.Position + new Vector3(0f, ChestHeight, 0f), out Vector2 t)
                && MathF.Abs(t.X - f.X) <= reach)
            {
                min = Vector2.Min(min, t);
                max = Vector2.Max(max, t);
            }
        }
    }

    private static void Include(in Matrix4x4 eye, Vector3 world, ref Vector2 min, ref Vector2 max)
    {
        if (Tangent(eye, world, out Vector2 t))
        {
            min = Vector2.Min(min, t);
            max = Vector2.Max(max, t);
        }
    }

    /// <summary>A world point on the lens's tangent plane (x / −z, y / −z in eye space), if it is in front.</summary>
    private static bool Tangent(in Matrix4x4 eye, Vector3 world, out Vector2 t)
    {
        Vector4 e = eye.Multiply(new Vector4(world, 1f));
        if (e.Z > -1e-3f)
        {
            t = default;
            return false;
        }
        t = new Vector2(e.X / -e.Z, e.Y / -e.Z);
        return true;
    }
}
