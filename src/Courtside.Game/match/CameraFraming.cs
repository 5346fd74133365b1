using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// Frames open play on top of the follow step without moving or turning the camera: of everything the lens could
/// see up to <see cref="Camera.FieldOfView"/>, it picks the part of the picture to show (a zoom and an off-centre
/// shift, as a broadcast zoom lens with a shift does). Every frame it weighs a spread of zooms and shifts that keep the
/// followed player clear of the HUD, and takes the one that shows the most of the play (the ring his team attacks,
/// nine players, then a little for the tenth) while what lies beyond the court's lines stays under
/// <see cref="BeyondLinesGoal"/> of the picture, measured exactly from the court's outline through the lens, unless
/// showing the ring or another player is worth a strip more of the stands.
/// The camera's axes are left exactly as the follow step made them, because the stick steers through them: a turned
/// camera would steer the user's player along directions the picture no longer shows, and the match would play
/// differently.
/// </summary>
public sealed partial class CameraFraming : Component
{
    public Sphere? sphere;
    public Camera? view;

    /// <summary>The match state: while the user aims a throw-in, its prompt takes the middle of the bottom edge.</summary>
    public InGameState? referee;

    /// <summary>
    /// Frames a camera that nothing draws too: the framing meter and its tests read the lens headless. Off, a match
    /// with no graphics backend (every headless run) skips the weighing, which cost half as much again as the rest of a
    /// headless frame; the crop moves no play, since the camera's place and axes are the follow step's alone.
    /// </summary>
    public bool FrameUndrawn;

    /// <summary>The ring each team attacks: the user's team the one tagged "OponentRing".</summary>
    public Transform? userAttacks, computerAttacks;

    /// <summary>The players framed: both teams, gathered before the first frame.</summary>
    public GameObject[] players = Array.Empty<GameObject>();

    /// <summary>How many players count in full; each one more in the picture is worth <see cref="ExtraPlayerWorth"/>.</summary>
    public int PlayersKept = 9;
    public float ExtraPlayerWorth = 0.35f;

    /// <summary>What the attacked ring (with its board) in the picture is worth, in players.</summary>
    public float RingWorth = 4f;

    /// <summary>How much of the board above the ring must show with it, in world units.</summary>
    public float BoardShown = 0.5f;


    /// <summary>
    /// The most of the picture that should lie beyond the court's lines, a little under a fifth so that a picture
    /// still settling on a new framing stays under a fifth; each hundredth more costs <see cref="BeyondLinesCost"/>
    /// players. Where the two fight, the play wins: the ring is worth ten hundredths more of the stands and a player
    /// two and a half, as a viewer follows the ball to the basket and looks past a strip of crowd at the top.
    /// </summary>
    public float BeyondLinesGoal = 0.17f, BeyondLinesCost = 0.4f;

    /// <summary>The most of the picture a framing still settling may show beyond the lines.</summary>
    public float BeyondLinesLimit = 0.19f;

    /// <summary>What zooming out to the widest costs, in players: of two framings that show as much, the closer wins.</summary>
    public float ZoomCost = 0.4f;

    /// <summary>What the framing chosen in the frame before is worth, in players, so that two near-equal framings do
    /// not take turns; and what moving away from it costs per picture width or per doubling of the zoom.</summary>
    public float StayWorth = 0.3f, MoveCost = 0.3f;

    /// <summary>The closest the framing zooms in: the lens's vertical field of view in degrees.</summary>
    public float NarrowestFieldOfView = 24f;

    /// <summary>How many zooms between the closest and the widest and how many shifts across are weighed each frame.</summary>
    public int ZoomSteps = 8, ShiftSteps = 11;

    /// <summary>
    /// Where the followed player may sit, in picture units (−1 to 1 across, −1 bottom to 1 top): below the scoreboard's
    /// line, anywhere across above the stick and the buttons in the lower corners (down to <see cref="SafeBottom"/>),
    /// and lower only in the free middle of the bottom edge (<see cref="LowHalfWidth"/> either side, down to
    /// <see cref="LowBottom"/>, or to <see cref="PromptBottom"/> while the throw-in prompt is showing there: the
    /// thrower's feet and marker stay above it).
    /// </summary>
    public float SafeHalfWidth = 0.82f, SafeTop = 0.6f, SafeBottom = -0.15f, LowHalfWidth = 0.42f, LowBottom = -0.8f,
        PromptBottom = -0.42f;

    /// <summary>
    /// Where the HUD covers the picture, in picture units: above <see cref="HudLine"/> the scoreboard in the middle
    /// (<see cref="ScoreboardHalfWidth"/> either side) and the pause button at the left (beyond
    /// <see cref="PauseCorner"/>), below −<see cref="HudLine"/> the stick and the buttons in both corners (beyond
    /// <see cref="ControlsCorner"/>). A player there does not count as shown.
    /// </summary>
    public float HudLine = 0.72f, ScoreboardHalfWidth = 0.38f, PauseCorner = 0.85f, ControlsCorner = 0.78f;

    /// <summary>How far inside the picture's edges a player or the ring must be to count as shown, as a share of its half size.</summary>
    public float EdgeMargin = 0.03f;

    /// <summary>How quickly the picture settles on a new framing, per second (a time constant of 1 / rate).</summary>
    public float SettleRate = 3f;

    /// <summary>How much faster it settles for each player's worth the settling picture misses of its goal, and at most.</summary>
    public float UrgencyGain = 1f, MostUrgency = 4f;

    /// <summary>The court's half length and half width, and the height a player is framed at (the chest).</summary>
    public float HalfLength = 14f, HalfWidth = 7.5f, ChestHeight = 1.2f;

    private const int MostPlayers = 16;
    private readonly Vector2[] seen = new Vector2[MostPlayers];
    private readonly Vector2[] court = new Vector2[4];
    private int seenCount;
    private bool courtInFront;
    private Vector2 ringLow, ringHigh;
    private bool ringInFront;

    private Vector2 centre, goalCentre;
    private float halfHeight, goalHalf, goalScore;
    private bool framed;
    private bool userAttacking = true;
    private bool promptShown;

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
        if (!view.IsAlive() || !sphere.IsAlive() || (!FrameUndrawn && GameObject.Engine.Graphics.Backend is null))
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
        promptShown = referee.IsAlive() && !referee.gameEnded && MatchView.UserAimsThrowIn(referee);
        See(eye, userAttacking ? userAttacks : computerAttacks);
        Choose(aspect, f);

        float dt = Time.DeltaTime;
        if (!framed)
        {
            centre = goalCentre;
            halfHeight = goalHalf;
            framed = true;
        }
        else if (dt > 0f)
        {
            // A picture that misses what its goal shows (the ring, players) hurries, as a camera operator pans fast
            // to catch up with play and eases into the last small corrections.
            float missed = goalScore - Score(centre, halfHeight, aspect, MathF.Tan(view.FieldOfView * MathF.PI / 360f));
            float rate = SettleRate * Math.Clamp(1f + UrgencyGain * missed, 1f, MostUrgency);
            float k = 1f - MathF.Exp(-rate * dt);
            centre += (goalCentre - centre) * k;
            halfHeight += (goalHalf - halfHeight) * k;
        }
        // However the picture settles, the followed player stays inside the safe box.
        centre = KeepSafe(centre, f, halfHeight, halfHeight * aspect);
        HoldLines(aspect, f);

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

    /// <summary>
    /// A picture still settling on its goal may sweep over the stands on the way: where it would show more than
    /// <see cref="BeyondLinesLimit"/> beyond the lines and its goal does not, it moves on towards the goal just as far
    /// as that needs.
    /// </summary>
    private void HoldLines(float aspect, Vector2 f)
    {
        if (!courtInFront || BeyondLines(court, centre, halfHeight * aspect, halfHeight) <= BeyondLinesLimit
            || BeyondLines(court, goalCentre, goalHalf * aspect, goalHalf) > BeyondLinesLimit)
        {
            return;
        }
        Vector2 fromCentre = centre;
        float fromHalf = halfHeight, low = 0f, high = 1f;
        for (int i = 0; i < 8; i++)
        {
            float t = (low + high) * 0.5f;
            float half = fromHalf + (goalHalf - fromHalf) * t;
            Vector2 c = KeepSafe(Vector2.Lerp(fromCentre, goalCentre, t), f, half, half * aspect);
            if (BeyondLines(court, c, half * aspect, half) <= BeyondLinesLimit)
            {
                high = t;
            }
            else
            {
                low = t;
            }
        }
        halfHeight = fromHalf + (goalHalf - fromHalf) * high;
        centre = KeepSafe(Vector2.Lerp(fromCentre, goalCentre, high), f, halfHeight, halfHeight * aspect);
    }

    /// <summary>This frame's players, ring and court outline on the lens's tangent plane.</summary>
    private void See(in Matrix4x4 eye, Transform? ring)
    {
        seenCount = 0;
        foreach (GameObject p in players)
        {
            if (seenCount < MostPlayers && p.IsAlive()
                && Tangent(eye, p.Transform.Position + new Vector3(0f, ChestHeight, 0f), out Vector2 t))
            {
                seen[seenCount++] = t;
            }
        }
        ringInFront = ring.IsAlive() && Tangent(eye, ring.Position, out ringLow)
            && Tangent(eye, ring.Position + new Vector3(0f, BoardShown, 0f), out ringHigh);
        // Corners in order round the court, so that the outline is a convex polygon on the picture.
        courtInFront = Tangent(eye, new Vector3(HalfWidth, 0f, -HalfLength), out court[0])
            && Tangent(eye, new Vector3(HalfWidth, 0f, HalfLength), out court[1])
            && Tangent(eye, new Vector3(-HalfWidth, 0f, HalfLength), out court[2])
            && Tangent(eye, new Vector3(-HalfWidth, 0f, -HalfLength), out court[3]);
    }

    /// <summary>Weighs the framings the followed player allows and keeps the best as the goal.</summary>
    private void Choose(float aspect, Vector2 f)
    {
        float widest = MathF.Tan(view!.FieldOfView * MathF.PI / 360f);
        float narrowest = MathF.Min(widest, MathF.Tan(NarrowestFieldOfView * MathF.PI / 360f));
        bool hadGoal = framed;

        float bestScore = float.NegativeInfinity;
        Vector2 bestCentre = f;
        float bestHalf = widest;
        if (hadGoal)
        {
            // The goal of the frame before, kept in reach of the followed player, weighed first with its bonus.
            float half = Math.Clamp(goalHalf, narrowest, widest);
            Vector2 c = KeepSafe(goalCentre, f, half, half * aspect);
            bestScore = Score(c, half, aspect, widest) + StayWorth - Moved(c, half, aspect);
            bestCentre = c;
            bestHalf = half;
        }
        int zooms = Math.Max(1, ZoomSteps), shifts = Math.Max(1, ShiftSteps);
        for (int i = 0; i < zooms; i++)
        {
            float half = zooms == 1 ? widest : narrowest * MathF.Pow(widest / narrowest, (float)i / (zooms - 1));
            float halfWidth = half * aspect;
            float reach = SafeHalfWidth * halfWidth;
            for (int j = 0; j < shifts; j++)
            {
                float x = shifts == 1 ? f.X : f.X - reach + 2f * reach * j / (shifts - 1);
                for (int k = 0; k < 2; k++)
                {
                    Vector2 c = KeepSafe(new Vector2(x, Height(x, half, halfWidth, f, k == 1)), f, half, halfWidth);
                    float score = Score(c, half, aspect, widest) - (hadGoal ? Moved(c, half, aspect) : 0f);
                    if (score > bestScore)
                    {
                        bestScore = score;
                        bestCentre = c;
                        bestHalf = half;
                    }
                }
            }
        }
        goalCentre = bestCentre;
        goalHalf = bestHalf;
        goalScore = Score(bestCentre, bestHalf, aspect, widest);
    }

    /// <summary>What moving the goal from the frame before's costs: per picture width across and per doubling of the zoom.</summary>
    private float Moved(Vector2 c, float half, float aspect) =>
        MoveCost * (MathF.Abs(c.X - goalCentre.X) / (half * aspect) + MathF.Abs(MathF.Log2(half / goalHalf)));

    /// <summary>
    /// Where a picture at this zoom and shift stands up and down: on the middle of the players and the ring it shows,
    /// or (<paramref name="onCourt"/>) as near that as keeps it between the side lines, on the side lines' middle when it
    /// is taller than the court.
    /// </summary>
    private float Height(float x, float half, float halfWidth, Vector2 f, bool onCourt)
    {
        float low = f.Y, high = f.Y;
        for (int i = 0; i < seenCount; i++)
        {
            if (MathF.Abs(seen[i].X - x) <= halfWidth)
            {
                low = MathF.Min(low, seen[i].Y);
                high = MathF.Max(high, seen[i].Y);
            }
        }
        if (ringInFront && MathF.Abs(ringLow.X - x) <= halfWidth)
        {
            low = MathF.Min(low, ringLow.Y);
            high = MathF.Max(high, ringHigh.Y);
        }
        float y = (low + high) * 0.5f;
        if (!onCourt || !courtInFront)
        {
            return y;
        }
        // The side lines run across the picture (the camera stands beside the court): their heights at this column.
        float near = LineAt(court[0], court[1], x), far = LineAt(court[3], court[2], x);
        float bottom = MathF.Min(near, far), top = MathF.Max(near, far);
        return top - bottom <= 2f * half ? (top + bottom) * 0.5f : Math.Clamp(y, bottom + half, top - half);
    }

    private static float LineAt(Vector2 a, Vector2 b, float x)
    {
        float dx = b.X - a.X;
        return MathF.Abs(dx) < 1e-6f ? (a.Y + b.Y) * 0.5f : a.Y + (b.Y - a.Y) * (x - a.X) / dx;
    }

    /// <summary>What a picture shows, in players: the players and the ring in it, less what it shows beyond the lines and its zoom.</summary>
    private float Score(Vector2 c, float half, float aspect, float widest)
    {
        float halfWidth = half * aspect;
        float inX = halfWidth * (1f - EdgeMargin), inY = half * (1f - EdgeMargin);
        int shown = 0;
        for (int i = 0; i < seenCount; i++)
        {
            Vector2 d = seen[i] - c;
            if (MathF.Abs(d.X) <= inX && MathF.Abs(d.Y) <= inY && !UnderHud(d.X / halfWidth, d.Y / half))
            {
                shown++;
            }
        }
        int kept = Math.Min(shown, PlayersKept);
        float score = kept + ExtraPlayerWorth * (shown - kept);
        if (ringInFront && MathF.Abs(ringLow.X - c.X) <= inX && MathF.Abs(ringHigh.X - c.X) <= inX
            && ringLow.Y - c.Y >= -inY && ringHigh.Y - c.Y <= HudLine * half)
        {
            score += RingWorth;
        }
        if (courtInFront)
        {
            float beyond = BeyondLines(court, c, halfWidth, half);
            if (beyond > BeyondLinesGoal)
            {
                score -= BeyondLinesCost * 100f * (beyond - BeyondLinesGoal);
            }
        }
        return score - ZoomCost * half / widest;
    }

    /// <summary>Whether a point of the picture (−1 to 1 each way, 1 the top) lies under the scoreboard, the pause
    /// button or the controls in the lower corners, where a player drawn there is hidden.</summary>
    private bool UnderHud(float x, float y) =>
        (y > HudLine && (MathF.Abs(x) < ScoreboardHalfWidth || x < -PauseCorner)) || (y < -HudLine && MathF.Abs(x) > ControlsCorner);

    private Vector2 KeepSafe(Vector2 c, Vector2 f, float halfHeight, float halfWidth)
    {
        float x = Math.Clamp(c.X, f.X - SafeHalfWidth * halfWidth, f.X + SafeHalfWidth * halfWidth);
        float bottom = MathF.Abs(f.X - x) > LowHalfWidth * halfWidth ? SafeBottom : promptShown ? PromptBottom : LowBottom;
        return new Vector2(x, Math.Clamp(c.Y, f.Y - SafeTop * halfHeight, f.Y - bottom * halfHeight));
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
