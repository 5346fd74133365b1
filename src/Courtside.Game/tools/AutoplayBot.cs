using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Geometry;
using Courtside.Platform.Timing;

namespace Courtside.Game.Tools;

/// <summary>
/// Plays the user's team through the same inputs a person has: it only moves the gamepad stick and taps the pass and
/// shoot keys, reading the match to decide. It never writes game state. Good enough to score and to defend, which is
/// what long headless runs and demos need.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Farthest distance to the ring from which the bot shoots when nobody presses it: close, where shots go in.</summary>
    public float ShootRange = 6.2f;

    /// <summary>With a defender on it, the bot shoots from up to here rather than lose the ball.</summary>
    public float PressedShootRange = 7.2f;

    /// <summary>How close a defender must be, ahead, before the bot looks for a pass.</summary>
    public float PressureDistance = 1.3f;

    /// <summary>A person needs a moment to react when the ball is taken; the bot waits this long before chasing.</summary>
    public float ReactionSeconds = 0.25f;

    private Sphere? sphere;
    private InGameState? referee;
    private float holdTime;
    private float throwInWait;
    private float cooldown;
    private float reaction;
    private bool hadBall;

    protected override void Start()
    {
        sphere = FindObjectOfType<Sphere>();
        referee = InGameState.instance;
    }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        if (!sphere.IsAlive() || !referee.IsAlive())
        {
            input.SetGamepad(false, Vector2.Zero);
            return;
        }
        float dt = Time.DeltaTime;
        cooldown -= dt;
        Vector2 stick = Vector2.Zero;
        GameObject? steered = sphere.inputPlayer.IsAlive() ? sphere.inputPlayer : null;
        GameObject? holder = sphere.Holder;

        if (referee.state == GameState.THROW_IN_CHASING && (referee.whoLastTouched is null || !referee.whoLastTouched.CompareTag(Tags.PlayerTeam)))
        {
            // The user's team throws in: aim a moment, then throw.
            throwInWait += dt;
            if (throwInWait > 0.6f)
            {
                Tap(input, GameObject.Engine.Controls.KeyOf(Control.Pass));
                throwInWait = 0f;
            }
        }
        else if (referee.state == GameState.PLAYING && steered is not null && Player.Of(steered) is { } me)
        {
            throwInWait = 0f;
            bool ours = holder is not null && holder.CompareTag(Tags.PlayerTeam);
            if (hadBall && !ours)
            {
                reaction = ReactionSeconds;
            }
            hadBall = ours;
            reaction -= dt;
            stick = holder == steered ? Attack(input, me, dt) : reaction > 0f ? Vector2.Zero : Defend(steered);
            if (holder != steered)
            {
                holdTime = 0f;
            }
        }
        input.SetGamepad(true, stick);
    }

    private Vector2 Attack(InputState input, Player me, float dt)
    {
        holdTime += dt;
        Transform t = me.Transform;
        Vector3 ring = me.dunkTransformation.IsAlive() ? me.dunkTransformation.Position : t.Position + t.Forward;
        Vector3 toRing = ring - t.Position;
        toRing.Y = 0f;
        float distance = toRing.Length();
        float facing = Vector3Ext.Angle(t.Forward, ring - t.Position);

        bool pressed = UnderPressure(me, out Vector3 threat);
        if (cooldown <= 0f && facing < 30f && (distance < ShootRange || (pressed && distance < PressedShootRange)))
        {
            Tap(input, GameObject.Engine.Controls.KeyOf(Control.Shoot));
            cooldown = 1.5f;
            return Vector2.Zero;
        }
        if (cooldown <= 0f && (pressed || holdTime > 4.5f) && MateAhead(me))
        {
            Tap(input, GameObject.Engine.Controls.KeyOf(Control.Pass));
            cooldown = 1.0f;
            return Vector2.Zero;
        }
        if (pressed)
        {
            // Slip past the defender: keep heading for the ring, leaning away from him.
            Vector3 away = t.Position - threat;
            away.Y = 0f;
            return StickToward(Vector3.Normalize(toRing) + 0.8f * away.Normalized());
        }
        return StickToward(toRing);
    }

    /// <summary>Distance the bot keeps goal-side of a carrier it defends, as a person marking him would.</summary>
    public float MarkDistance = 1.2f;

    private Vector2 Defend(GameObject steered)
    {
        Vector3 ball = sphere!.Transform.Position;
        Vector3 target = ball;
        GameObject? holder = sphere.Holder;
        if (holder is not null && Player.Of(steered)?.dunkTransformation is { } attacking)
        {
            // Stand between the carrier and our own ring (the far end from the one we attack), then step in.
            Vector3 ownRing = new(attacking.Position.X, 0f, -attacking.Position.Z);
            Vector3 toRing = ownRing - ball;
            toRing.Y = 0f;
            target = ball + toRing.Normalized() * MarkDistance;
            Vector3 me = steered.Transform.Position;
            if (Vector3.Distance(new Vector3(me.X, 0f, me.Z), new Vector3(target.X, 0f, target.Z)) < 0.4f)
            {
                target = ball;
            }
        }
        Vector3 to = target - steered.Transform.Position;
        to.Y = 0f;
        return to.LengthSquared() < 0.01f ? Vector2.Zero : StickToward(to);
    }

    private bool UnderPressure(Player me, out Vector3 threat)
    {
        threat = default;
        float best = PressureDistance;
        foreach (GameObject other in me.oponents)
        {
            Vector3 local = me.Transform.InverseTransformPoint(other.Transform.Position);
            if (local.Z > -0.3f && local.Length() < best)
            {
                best = local.Length();
                threat = other.Transform.Position;
            }
        }
        return best < PressureDistance;
    }

    private static bool MateAhead(Player me)
    {
        foreach (GameObject mate in me.players)
        {
            if (mate == me.GameObject)
            {
                continue;
            }
            Vector3 p = me.Transform.InverseTransformPoint(mate.Transform.Position);
            if (p.Z > 1.5f && MathF.Abs(p.X) < 4.5f && p.Length() < 14f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The stick deflection that makes the steered player run along a world direction (the camera's axes, level).</summary>
    private Vector2 StickToward(Vector3 world)
    {
        Transform view = referee!.Transform;
        Vector2 r = new(view.Right.X, view.Right.Z), f = new(view.Forward.X, view.Forward.Z);
        float det = r.X * f.Y - f.X * r.Y;
        if (MathF.Abs(det) < 1e-5f)
        {
            return Vector2.Zero;
        }
        // Solve h·r + v·f = d for the stick (h, v).
        var d = new Vector2(world.X, world.Z);
        float h = (d.X * f.Y - f.X * d.Y) / det;
        float v = (r.X * d.Y - d.X * r.Y) / det;
        var stick = new Vector2(h, v);
        return stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    private static void Tap(InputState input, Key key) => input.TapKey(key);
}
