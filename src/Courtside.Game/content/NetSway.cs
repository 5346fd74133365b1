using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Timing;

namespace Courtside.Game.Content;

/// <summary>
/// Makes a net swish: when the ball drops down through the ring (or brushes the net from the side) the net stretches
/// and wobbles, then settles. Only the net's own transform moves; it reads the ball's position and nothing else.
/// </summary>
public sealed class NetSway : Component
{
    /// <summary>How far below and around the rim the ball still touches the net.</summary>
    public float Reach = 0.45f;

    /// <summary>How fast a swish dies away (per second, exponential).</summary>
    public float Damping = 3.2f;

    private Transform? ball;
    private Vector3 lastBall;
    private bool haveLast;
    private float energy;
    private float phase;
    private Vector2 lean;

    /// <summary>0 at rest, 1 just after the ball went through.</summary>
    public float Energy => energy;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!ball.IsAlive())
        {
            ball = GameObject.FindWithTag(Tags.Ball)?.Transform;
            haveLast = false;
        }
        if (ball is not null)
        {
            Vector3 rel = ball.Position - Transform.Position;
            float across = new Vector2(rel.X, rel.Z).Length();
            bool inNet = across < Courtside.Game.Scenes.CourtMeasures.RimRadius + 0.05f && rel.Y < 0.05f && rel.Y > -Reach;
            if (inNet && haveLast && lastBall.Y > ball.Position.Y)
            {
                // Faster drops hit harder.
                float speed = dt > 0f ? (lastBall.Y - ball.Position.Y) / dt : 0f;
                float kick = Math.Clamp(speed / 6f, 0.35f, 1f);
                if (kick > energy)
                {
                    energy = kick;
                    lean = across > 1e-4f ? new Vector2(rel.X, rel.Z) / across : Vector2.Zero;
                }
            }
            lastBall = ball.Position;
            haveLast = true;
        }
        if (energy <= 0.001f)
        {
            if (energy > 0f)
            {
                energy = 0f;
                Transform.LocalScale = Vector3.One;
                Transform.LocalRotation = Quaternion.Identity;
            }
            return;
        }
        phase += dt * 15f;
        energy *= MathF.Exp(-Damping * dt);
        float wobble = MathF.Sin(phase) * energy;
        // Stretched down and pinched in as the ball pulls through, then swinging a little about the rim.
        float stretch = 1f + 0.3f * energy * (0.6f + 0.4f * MathF.Cos(phase * 0.5f));
        float pinch = 1f - 0.12f * energy;
        Transform.LocalScale = new Vector3(pinch, stretch, pinch);
        Transform.LocalRotation = QuaternionExt.Euler(new Vector3(-lean.Y * 9f * wobble, 0f, lean.X * 9f * wobble));
    }
}
