using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// A soft ring on the floor under the ball while nobody holds it in open play: on a loose ball, a rebound or a shot in
/// the air, the eye finds the ball, and sees where a high one comes down. It breathes a little to catch the eye.
/// Drawing only.
/// </summary>
public sealed class LooseBallRing : Component
{
    public Sphere? sphere;
    public InGameState? inGame;

    /// <summary>Just above the floor, so the wood does not cover it.</summary>
    public float Height = 0.015f;
    public float PulsesPerSecond = 1.4f;
    public float PulseSize = 0.12f;

    private MeshRenderer? look;
    private float phase;

    /// <summary>Whether the ring shows now.</summary>
    public bool Showing => look.IsAlive() && look.Enabled;

    protected override void Start()
    {
        look = GetComponentInChildren<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (!look.IsAlive())
        {
            return;
        }
        bool show = sphere.IsAlive() && sphere.Holder is null && inGame.IsAlive() && inGame.state == GameState.PLAYING;
        look.Enabled = show;
        if (!show)
        {
            return;
        }
        Vector3 ball = sphere!.Transform.Position;
        Transform.Position = new Vector3(ball.X, Height, ball.Z);
        phase = (phase + Time.DeltaTime * PulsesPerSecond) % 1f;
        float s = 1f + PulseSize * MathF.Sin(2f * MathF.PI * phase);
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
