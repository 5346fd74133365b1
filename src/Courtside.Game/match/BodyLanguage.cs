using System.Numerics;
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// The players' arms on top of their clips, late in the frame, after the clips have posed them: the side that has just
/// scored throws both arms up and pumps them for a while, and a defender near the ball carrier spreads both arms wide,
/// low in a guarding stance. Only running and standing players are touched (never a pass, a shot, a throw-in or a
/// swipe), only the arms turn, and nothing in the match reads an arm: the ball rides the root's own ball node.
/// </summary>
public sealed class BodyLanguage : Component
{
    public Sphere? sphere;
    public InGameState? inGame;

    /// <summary>How long the scorers celebrate after a basket, in seconds.</summary>
    public float CelebrationSeconds = 2.6f;

    /// <summary>A defender this close to the carrier (metres, on the floor) guards with arms wide.</summary>
    public float GuardDistance = 4f;

    /// <summary>How quickly a pose comes and goes, per second.</summary>
    public float BlendRate = 7f;

    private static readonly BodySide[] Sides = { BodySide.Left, BodySide.Right };

    private Figure[] figures = Array.Empty<Figure>();
    private string? lastTeam;
    private GameState lastState;
    private string? celebrating;
    private float celebrationLeft;
    private float clock;

    /// <summary>The team tag celebrating now, or none.</summary>
    public string? Celebrating => celebrationLeft > 0f ? celebrating : null;

    private sealed class Figure
    {
        public required GameObject Player { get; init; }
        public required PlayerBody Body { get; init; }
        public float Cheer, Guard;
        public float Phase;
    }

    protected override void Start()
    {
        var list = new List<Figure>();
        foreach (string tag in new[] { Tags.PlayerTeam, Tags.OponentTeam })
        {
            foreach (GameObject p in GameObject.FindGameObjectsWithTag(tag))
            {
                if (p.GetComponent<PlayerBody>() is { } body)
                {
                    list.Add(new Figure { Player = p, Body = body, Phase = list.Count * 0.9f });
                }
            }
        }
        figures = list.ToArray();
        if (inGame.IsAlive())
        {
            lastState = inGame.state;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        GameObject? holder = sphere.IsAlive() ? sphere.Holder : null;
        if (holder is not null)
        {
            lastTeam = holder.Tag;
        }
        if (inGame.IsAlive())
        {
            if (inGame.state == GameState.SCORED && lastState == GameState.PLAYING && lastTeam is not null)
            {
                celebrating = lastTeam;
                celebrationLeft = CelebrationSeconds;
            }
            lastState = inGame.state;
        }
        celebrationLeft = MathF.Max(0f, celebrationLeft - dt);
        bool open = inGame.IsAlive() && inGame.state == GameState.PLAYING;
        float k = 1f - MathF.Exp(-BlendRate * dt);
        foreach (Figure f in figures)
        {
            if (!f.Player.IsAlive())
            {
                continue;
            }
            bool free = f.Player != holder && Loose(f.Body);
            bool cheer = free && Celebrating is { } team && f.Player.CompareTag(team);
            bool guard = free && !cheer && open && holder is not null && !holder.CompareTag(f.Player.Tag)
                && Flat(holder.Transform.Position - f.Player.Transform.Position).Length() < GuardDistance;
            f.Cheer += ((cheer ? 1f : 0f) - f.Cheer) * k;
            f.Guard += ((guard ? 1f : 0f) - f.Guard) * k;
            if (!free)
            {
                // A clip that needs the arms has them at once; the blend starts from nothing when it ends.
                f.Cheer = f.Guard = 0f;
                continue;
            }
            Pose(f);
        }
    }

    private void Pose(Figure f)
    {
        if (f.Cheer < 0.01f && f.Guard < 0.01f)
        {
            return;
        }
        // Arm directions in the chest's frame (x right, y up, z forward); the bone hangs along its own −y.
        float pump = 0.5f + 0.5f * MathF.Sin(clock * 9f + f.Phase);
        foreach (BodySide side in Sides)
        {
            float s = (float)side;
            Vector3 up = Vector3.Normalize(new Vector3(s * (0.22f + 0.25f * pump), 0.95f, 0.12f));
            Vector3 wide = Vector3.Normalize(new Vector3(s * 0.92f, 0.12f, 0.35f));
            Transform upper = f.Body.Bone(PlayerSkeleton.UpperArm(side)), fore = f.Body.Bone(PlayerSkeleton.Forearm(side));
            Quaternion upperGoal = FromDown(f.Cheer >= f.Guard ? up : wide);
            // Elbows nearly straight when cheering, bent a little up and forward when guarding.
            Quaternion foreGoal = f.Cheer >= f.Guard
                ? FromDown(Vector3.Normalize(new Vector3(0f, -0.97f, 0.1f + 0.2f * (1f - pump))))
                : FromDown(Vector3.Normalize(new Vector3(0f, -0.8f, 0.6f)));
            float w = MathF.Max(f.Cheer, f.Guard);
            upper.LocalRotation = Quaternion.Slerp(upper.LocalRotation, upperGoal, w);
            fore.LocalRotation = Quaternion.Slerp(fore.LocalRotation, foreGoal, w);
        }
    }

    /// <summary>Running or standing: the clips whose arms may be taken over.</summary>
    private static bool Loose(PlayerBody body) =>
        body.Animation.IsPlaying(PlayerClips.Walk) || body.Animation.IsPlaying(PlayerClips.Idle);

    /// <summary>The rotation that turns a bone hanging along −y to point along <paramref name="direction"/>.</summary>
    private static Quaternion FromDown(Vector3 direction)
    {
        Vector3 down = -Vector3.UnitY;
        Vector3 axis = Vector3.Cross(down, direction);
        float dot = Math.Clamp(Vector3.Dot(down, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
