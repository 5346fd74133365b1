using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

/// <summary>
/// Keeps the selection marker meaningful while play stands. Choosing the steered player only runs in open play, so
/// through a restart the marker would stay where the last steered player was and point at empty floor. While the
/// user's team throws in it sits under the thrower with its notch toward the aim point; in every other restart phase
/// it is hidden. In open play the ball's selection step places it, as always.
/// </summary>
public sealed class RestartMarker : Component
{
    public InGameState? inGame;

    /// <summary>False for player 2's marker: player 2 takes no throw-in, so the marker shows only in open play.</summary>
    public bool showsThrowIn = true;

    /// <summary>With <see cref="showsThrowIn"/> false, the ball whose player 2 this marker follows: hidden while nobody is steered.</summary>
    public Sphere? sphere;

    private MeshRenderer? look;

    protected override void Start()
    {
        inGame ??= InGameState.instance;
        look = GetComponentInChildren<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (!inGame.IsAlive() || !look.IsAlive())
        {
            return;
        }
        GameState phase = inGame.state;
        if (!showsThrowIn)
        {
            look.Enabled = phase == GameState.PLAYING && sphere.IsAlive() && sphere.second.inputPlayer.IsAlive();
            return;
        }
        bool userThrowing = (phase is GameState.THROW_IN_CHASING or GameState.THROW_IN_DOING) && MatchView.UserThrows(inGame);
        look.Enabled = phase == GameState.PLAYING || userThrowing;
        if (userThrowing)
        {
            Vector3 at = inGame.candidateToThrowIn!.Transform.Position + new Vector3(0f, 0.1f, 0f);
            Transform.Position = at;
            Vector3 aim = inGame.target_throw_in;
            if (new Vector2(aim.X - at.X, aim.Z - at.Z).LengthSquared() > 1e-6f)
            {
                Transform.LookAt(new Vector3(aim.X, at.Y, aim.Z));
            }
        }
    }
}
