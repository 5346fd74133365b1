using System.Numerics;
using Courtside.Platform.Devices;

namespace Courtside.Game.Tools;

// What the person does with what they saw: take the throw-in, drive at the ring and shoot from close (or from mid-range
// when a defender is on them), pass ahead when pressed, and run at the ball when the other side has it.
public sealed partial class HumanBot
{
    /// <summary>The eight directions of W, A, S and D: (sideways, forward) on the keys.</summary>
    private static readonly Vector2[] KeyDirections =
    {
        new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1),
    };

    private int keyDirection = -1;
    private bool backingOut;

    private void Decide(Sight seen, Sight before, ref Vector2 move, ref bool pass, ref bool shoot)
    {
        // The throw-in prompt is player 1's: player 2 never takes a throw-in.
        if (seen.PromptShown && Seat == 0)
        {
            // The user's team throws in and the screen says which key takes it.
            if (now >= nextAction)
            {
                pass = true;
                nextAction = now + 0.8f;
            }
            return;
        }
        int me = Steered(seen);
        if (me < 0)
        {
            return; // no marker on the court: play stands
        }
        if (seen.Holder == me)
        {
            Attack(seen, me, ref move, ref pass, ref shoot);
        }
        else if (seen.Holder >= 0 && seen.Holder < userCount)
        {
            // A team-mate has it: get ahead of him toward the ring.
            Vector2 mate = seen.Positions[seen.Holder];
            move = mate + Unit(attackRing - mate) * 3f - seen.Positions[me];
        }
        else
        {
            move = Chase(seen, before, me);
        }
    }

    private void Attack(Sight seen, int me, ref Vector2 move, ref bool pass, ref bool shoot)
    {
        Vector2 at = seen.Positions[me];
        Vector2 toRing = attackRing - at;
        float distance = toRing.Length();
        bool pressed = Pressure(seen, me, out Vector2 threat);
        bool canShoot = twoPlayers ? FacesRing(seen, me) : seen.ShootShown;
        if (now >= nextAction && canShoot && (distance < CloseShotRange || (pressed && distance < PressedShotRange)))
        {
            shoot = true;
            nextAction = now + 1.2f;
            return;
        }
        if (now >= nextAction && pressed && MateAhead(seen, me))
        {
            pass = true;
            nextAction = now + 0.8f;
            return;
        }
        // Run under the ring and the shot is gone (the shoot control shows only facing the ring): step back out in front
        // of it and come again.
        if (distance < 1.2f && !canShoot)
        {
            backingOut = true;
        }
        else if (distance > 2f)
        {
            backingOut = false;
        }
        if (backingOut)
        {
            move = Unit(ownRing - attackRing);
            return;
        }
        Vector2 want = Unit(toRing);
        if (pressed)
        {
            // Slip past: keep going for the ring, leaning away from the defender.
            want = Unit(want + 0.9f * Unit(at - threat));
        }
        move = want;
    }

    /// <summary>Run at the ball where it will be by the time the player gets there; goal-side of a carrier far off.</summary>
    private Vector2 Chase(Sight seen, Sight before, int me)
    {
        float dt = MathF.Max(seen.Time - before.Time, 1e-3f);
        var ball = new Vector2(seen.Ball.X, seen.Ball.Z);
        var velocity = (ball - new Vector2(before.Ball.X, before.Ball.Z)) / dt;
        Vector2 target = ball + velocity * LeadSeconds;
        Vector2 at = seen.Positions[me];
        if (seen.Holder >= userCount)
        {
            float far = Vector2.Distance(at, target);
            target += Unit(ownRing - target) * MathF.Min(1.2f, far * 0.3f);
        }
        return target - at;
    }

    /// <summary>Facing the ring it attacks closely enough for a shot to be taken, as a person sees it.</summary>
    private bool FacesRing(Sight seen, int me)
    {
        Vector2 facing = Unit(seen.Facings[me]), toRing = Unit(attackRing - seen.Positions[me]);
        return Vector2.Dot(facing, toRing) > MathF.Cos(40f * MathF.PI / 180f);
    }

    /// <summary>The user's player the marker is under, or -1.</summary>
    private int Steered(Sight seen)
    {
        if (!seen.MarkerShown)
        {
            return -1;
        }
        int best = -1;
        float bestDistance = 1f;
        for (int i = 0; i < userCount; i++)
        {
            float d = Vector2.Distance(seen.Positions[i], seen.Marker);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private bool Pressure(Sight seen, int me, out Vector2 threat)
    {
        threat = default;
        Vector2 at = seen.Positions[me], facing = Unit(seen.Facings[me]);
        float best = PressureDistance;
        for (int i = userCount; i < seen.Positions.Length; i++)
        {
            Vector2 off = seen.Positions[i] - at;
            float d = off.Length();
            if (d < best && Vector2.Dot(off, facing) > -0.3f)
            {
                best = d;
                threat = seen.Positions[i];
            }
        }
        return best < PressureDistance;
    }

    /// <summary>A team-mate ahead of the facing, not far to the side: where the pass goes.</summary>
    private bool MateAhead(Sight seen, int me)
    {
        Vector2 at = seen.Positions[me], forward = Unit(seen.Facings[me]);
        var right = new Vector2(forward.Y, -forward.X);
        for (int i = 0; i < userCount; i++)
        {
            if (i == me)
            {
                continue;
            }
            Vector2 off = seen.Positions[i] - at;
            float ahead = Vector2.Dot(off, forward), side = MathF.Abs(Vector2.Dot(off, right));
            if (ahead > 1.5f && side < 4f && off.Length() < 13f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Holds the one of the eight key directions that runs closest to the wanted way (or none).</summary>
    private void SteerKeys(Sight? seen, Vector2 move)
    {
        int pick = -1;
        if (seen is not null && move.LengthSquared() > 0.04f)
        {
            Vector2 want = Unit(move);
            float best = float.MinValue, current = float.MinValue;
            for (int i = 0; i < KeyDirections.Length; i++)
            {
                Vector2 k = Vector2.Normalize(KeyDirections[i]);
                float score = Vector2.Dot(Unit(seen.CameraRight * k.X + seen.CameraForward * k.Y), want);
                if (score > best)
                {
                    best = score;
                    pick = i;
                }
                if (i == keyDirection)
                {
                    current = score;
                }
            }
            // A person does not hop between two neighbouring directions for a few degrees.
            if (keyDirection >= 0 && current > best - 0.06f)
            {
                pick = keyDirection;
            }
        }
        keyDirection = pick;
        Vector2 keysNow = pick >= 0 ? KeyDirections[pick] : Vector2.Zero;
        keys.Want(up, keysNow.Y > 0f);
        keys.Want(down, keysNow.Y < 0f);
        keys.Want(right, keysNow.X > 0f);
        keys.Want(left, keysNow.X < 0f);
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
}
