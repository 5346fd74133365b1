using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

// Contacts with the ball and with other players, and the keyframe events that release passes and shots.
public sealed partial class Player : ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (other.CompareTag(Tags.Ball))
        {
            TouchBall(other);
        }
        else if ((other.CompareTag(Tags.PlayerTeam) || other.CompareTag(Tags.OponentTeam)) && collision.ContactCount > 0)
        {
            PushOut(collision.GetContact(0));
        }
    }

    /// <summary>Called by the "pass" clip at the release: throws to the team-mate most nearly ahead, or straight on.</summary>
    public void _EventPass()
    {
        SetBallKinematic(false);
        if (!OwnsBall())
        {
            return;
        }
        sphere!.owner = null;
        GameObject[] candidates = CompareTag(Tags.PlayerTeam) ? players
            : CompareTag(Tags.OponentTeam) ? oponents
            : Array.Empty<GameObject>();

        GameObject? receiver = null;
        float best = 1000f;
        foreach (GameObject go in candidates)
        {
            if (!go.IsAlive() || go == GameObject)
            {
                continue;
            }
            Vector3 p = Transform.InverseTransformPoint(go.Transform.Position);
            if (p.Z > 0f && MathF.Abs(p.X) < 5f && p.Length() < 15f && MathF.Abs(p.X) < best)
            {
                best = MathF.Abs(p.X);
                receiver = go;
            }
        }

        Rigidbody? body = sphere.Body;
        if (state == Player_State.THROW_IN || receiver is null)
        {
            if (body is not null)
            {
                body.Velocity = Transform.Forward * 10f;
            }
            return;
        }
        if (Of(receiver) is { } mate)
        {
            mate.state = Player_State.WAIT_FOR_PASS;
        }
        Vector3 toReceiver = receiver.Transform.Position - sphere.Transform.Position;
        Vector3 u = toReceiver.Normalized();
        float s = Math.Clamp(toReceiver.Length() * 1.8f, 10f, 40f);
        if (body is not null)
        {
            body.Velocity = new Vector3(u.X * s, s / 5f, u.Z * s);
        }
    }

    /// <summary>Called by the "pass" clip near its end.</summary>
    public void _EventEndPass()
    {
        state = Player_State.RESTING;
    }

    /// <summary>
    /// Called by the "shoot" and "jump_with_ball" clips at the release: throws at this player's ring with a speed from
    /// the distance band and records the distance for the ring's chance and points. A distance of exactly 3 or
    /// exactly 6 takes the middle band.
    /// </summary>
    public void _EventThrow()
    {
        SetBallKinematic(false);
        if (!OwnsBall() || !inGame.IsAlive() || inGame.state != GameState.PLAYING)
        {
            return;
        }
        sphere!.owner = null;
        if (!CompareTag(Tags.PlayerTeam) && !CompareTag(Tags.OponentTeam))
        {
            return;
        }
        Vector3 aim = dunkTransformation.IsAlive() ? dunkTransformation.Position : Transform.Position + Transform.Forward;
        Vector3 toRing = aim - sphere.Transform.Position;
        float d = toRing.Length();
        Vector3 u = toRing.Normalized();
        sphere.distThrowed = d;
        (float k, float vertical) = ShotBand(d, inArea);
        if (sphere.Body is { } body)
        {
            body.Velocity = new Vector3(u.X * d * k, vertical, u.Z * d * k);
        }
    }

    /// <summary>The speed factor and the vertical speed of a shot from distance <paramref name="d"/>.</summary>
    public static (float K, float Vertical) ShotBand(float d, bool inArea)
    {
        if (d < 3f)
        {
            return (1.8f, inArea ? 3.5f : 5.5f);
        }
        if (d <= 6f)
        {
            return (1.4f, inArea ? 4.0f : 6.0f);
        }
        return (1.2f, inArea ? 5.0f : 7.0f);
    }

    private void TouchBall(GameObject ball)
    {
        if (temporallyUnselectable)
        {
            return;
        }
        if (inGame.IsAlive() && inGame.state == GameState.PLAYING)
        {
            inGame.lastTouched = GameObject;
        }
        Vector3 p = Transform.InverseTransformPoint(ball.Transform.Position);
        if (!(p.Z > -1f && p.Y > -2f && p.Y < 2.2f))
        {
            return;
        }
        if (ball.GetComponent<Sphere>() is { } record)
        {
            record.owner = GameObject;
        }
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.Rotation = Quaternion.Identity;
        }
        if (CompareTag(Tags.OponentTeam))
        {
            state = sphere.IsAlive() && sphere.SteeredBySecond(GameObject) ? Player_State.CONTROLLING : Player_State.OPONENT_ATTACK;
        }
        else if (CompareTag(Tags.PlayerTeam))
        {
            state = Player_State.CONTROLLING;
        }
    }

    /// <summary>Moves this player out of another horizontally by its own estimate of the overlap, plus a little.</summary>
    private void PushOut(ContactPoint contact)
    {
        Vector3 c = contact.Point;
        Vector3 n = contact.Normal;
        Vector3 position = Transform.Position;
        Vector3 centre = capsuleCollider?.Center ?? Vector3.Zero;
        var axisPoint = new Vector3(position.X + centre.X, c.Y, position.Z + centre.Z);
        float g = Vector3.Distance(c, axisPoint);
        float pen = radiusCapsule - g + 0.05f;
        Transform.Position = position + new Vector3(n.X * pen, 0f, n.Z * pen);
    }
}
