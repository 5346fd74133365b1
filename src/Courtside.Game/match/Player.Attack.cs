using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

// The computer's ball carrier and the formation target that both sides keep late in every frame.
public sealed partial class Player
{
    /// <summary>One frame of the computer carrier: pause now and then, else drive at the ring, pass ahead, shoot when close.</summary>
    public void Case_Oponent_Attack()
    {
        if (!OwnsBall())
        {
            state = Player_State.MOVE_AUTOMATIC;
            return;
        }
        float dt = Time.DeltaTime;
        timeToPause += dt;
        if (timeToPause > periodTimeToPause)
        {
            timeToResume += dt;
            if (timeToResume > periodTimeToResume)
            {
                timeToPause = 0f;
                timeToResume = 0f;
                periodTimeToPause = GameRandom.Range(0.5f, 1.0f);
            }
            Play("idle_ball");
            SetBallKinematic(true);
            return;
        }

        Vector3 ring = dunkTransformation.IsAlive() ? dunkTransformation.Position : Transform.Position + Transform.Forward;
        TurnControlPlayer(ring);
        actualVelocityPlayer = Transform.Forward * dt * 5.5f * Speed;
        Transform.Position += actualVelocityPlayer;

        timeToPass -= dt;
        if (timeToPass < 0f && NoOneInFront(oponents))
        {
            SetBallKinematic(false);
            timeToPass = GameRandom.Range(1.0f, 5.0f);
            state = Player_State.PASSING;
            Play("pass");
            timeToBeSelectable = 2.0f;
            temporallyUnselectable = true;
        }
        else
        {
            Play("walk_control_ball");
            SetBallKinematic(true);
        }

        float d = Vector3.Distance(Transform.Position, ring);
        float z = Transform.InverseTransformPoint(ring).Z;
        if (d < 8f && z > 0f && AngleToRing() < 45f)
        {
            SetBallKinematic(false);
            state = Player_State.SHOOTING;
            Play(inArea ? "jump_with_ball" : "shoot");
            timeToBeSelectable = 2.0f;
            temporallyUnselectable = true;
        }
    }

    /// <summary>
    /// True when someone of the array stands strictly in front of this player (the name reads the other way). The
    /// player itself never counts: its own position comes back from the inverse placement as a rounding error, not 0.
    /// </summary>
    public bool NoOneInFront(GameObject[] team_players)
    {
        foreach (GameObject go in team_players)
        {
            if (go.IsAlive() && go != GameObject && Transform.InverseTransformPoint(go.Transform.Position).Z > 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Late in the frame: with possession the target moves up the court, 0.5 to 5 units beyond the last toucher in this
    /// side's direction of attack (re-picked every 1 to 2 s); without it the target is home.
    /// </summary>
    private void UpdateFormation(float dt)
    {
        if (!inGame.IsAlive() || inGame.state != GameState.PLAYING || temporallyUnselectable)
        {
            return;
        }
        GameObject? holder = sphere.IsAlive() ? sphere.Holder : null;
        GameObject? toucher = inGame.lastTouched.IsAlive() ? inGame.lastTouched : null;
        bool inPossession = (holder is not null && holder.CompareTag(Tag)) || (toucher is not null && toucher.CompareTag(Tag));
        if (!inPossession)
        {
            currentPosition = resetPosition;
            return;
        }
        timeToRePos += dt;
        if (timeToRePos <= periodTimeToRepos)
        {
            return;
        }
        periodTimeToRepos = GameRandom.Range(1.0f, 2.0f);
        timeToRePos = 0f;
        // The last toucher places the target even when it is on the other side (this side got the ball without
        // touching it since); only when nobody has touched it yet, a possession begun outside play, does the holder
        // stand in.
        GameObject? reference = toucher ?? holder;
        if (reference is null)
        {
            return;
        }
        float f = reference.Transform.Forward.Z;
        float k = forwardReset.Z >= 0f ? Math.Clamp(f, 0.5f, 1.0f) : Math.Clamp(f, -1.0f, -0.5f);
        currentPosition.Z = reference.Transform.Position.Z + k * GameRandom.Range(1.0f, 5.0f);
    }

    private void SetBallKinematic(bool kinematic)
    {
        if (sphere.IsAlive() && sphere.Body is { } body)
        {
            body.IsKinematic = kinematic;
        }
    }
}
