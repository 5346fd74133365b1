/*
 * Advances a player by one frame according to its `state` field, which each rule reads from and
 * may overwrite, so a change made here takes effect on the next frame. Update calls RunStateRule
 * after CarryBall and before the selection timer, and skips it once the game has ended. The rules
 * share the movement, facing and clip helpers, and several of them use the end of an animation
 * clip as their signal to move on.
 */
using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Game.Match;

// What each state does a frame, as the behaviour's update runs it.
public sealed partial class Player
{
    // One rule a state; the ball carrier's own states (CONTROLLING for the user, OPONENT_ATTACK for the computer) run
    // only on their side's players.
    private void RunStateRule(float dt)
    {
        // PREPARE_TO_KICK_OFF, PASSING, THROW_IN and THROW_INIT have no case, so a player in one
        // of them stands still here until other code changes its state.
        switch (state)
        {
            case Player_State.RESTING:
                Rest();
                break;
            case Player_State.GO_ORIGIN:
                GoOrigin(dt);
                break;
            case Player_State.CONTROLLING:
                // The user's team may always be steered, the other team only in a Versus match
                // with a live ball object.
                if (CompareTag(Tags.PlayerTeam) || (CompareTag(Tags.OponentTeam) && sphere.IsAlive() && sphere.mode == MatchMode.Versus))
                {
                    Case_Controlling();
                }
                break;
            case Player_State.SHOOTING:
                Shooting();
                break;
            case Player_State.MOVE_AUTOMATIC:
                MoveAutomatic(dt);
                break;
            case Player_State.ONE_STEP_BACK:
                OneStepBack(dt);
                break;
            case Player_State.STOLE_BALL:
                StoleBall(dt);
                break;
            case Player_State.OPONENT_ATTACK:
                if (CompareTag(Tags.OponentTeam))
                {
                    Case_Oponent_Attack();
                }
                break;
            case Player_State.PICK_BALL:
                PickBall(dt);
                break;
            case Player_State.WAIT_FOR_PASS:
                WaitForPass(dt);
                break;
        }
    }

    private void Rest()
    {
        FaceBall();
        Play("idle");
    }

    private void GoOrigin(float dt)
    {
        Play("walk");
        // Measured before the step, so arrival is noticed a frame late: at 0.55 a step of 0.1
        // leaves 0.45, and the next frame steps once more and then rests.
        float homeDistance = Transform.InverseTransformPoint(resetPosition).Length();
        WalkToward(resetPosition, 5f * Speed, dt);
        if (homeDistance < 0.5f)
        {
            state = Player_State.RESTING;
        }
    }

    private void Shooting()
    {
        // Either clip may be the shot, since Case_Controlling picks the jump inside the area.
        if (!IsPlaying("shoot") && !IsPlaying("jump_with_ball"))
        {
            if (sphere.IsAlive())
            {
                if (sphere.SteeredBySecond(GameObject))
                {
                    sphere.second.shootButtonEnded = false;
                }
                else
                {
                    sphere.shootButtonEnded = false;
                }
            }
            state = Player_State.MOVE_AUTOMATIC;
        }
        // Runs after CarryBall, so a ball still owned on the clip's last frame is put back on the
        // node and made kinematic again.
        if (OwnsBall())
        {
            HoldBallAtNode();
        }
    }

    private void MoveAutomatic(float dt)
    {
        timeToRemove += dt;
        if (Vector3.Distance(Transform.Position, currentPosition) > maxDistanceFromPosition)
        {
            TurnControlPlayer(currentPosition);
            Play("walk");
            Transform.Position += Transform.Forward * 4.5f * Speed * dt;
        }
        else
        {
            FaceBall();
            Play("idle");
        }
    }

    private void OneStepBack(float dt)
    {
        if (!IsPlaying("jump_backwards_bucle"))
        {
            state = Player_State.MOVE_AUTOMATIC;
        }
        // Also applied on the frame the clip ends; Speed has no part in it.
        Transform.Position -= Transform.Forward * 4f * dt;
    }

    private void StoleBall(float dt)
    {
        Play("walk");
        if (sphere.IsAlive())
        {
            WalkToward(sphere.Transform.Position, 4.5f * Speed, dt);
        }
    }

    private void PickBall(float dt)
    {
        Transform.Position += Transform.Forward * 5f * dt;
        // A player with neither team tag stays in this state and keeps moving forward.
        if (!IsPlaying("fight"))
        {
            if (CompareTag(Tags.OponentTeam))
            {
                state = Player_State.OPONENT_ATTACK;
            }
            else if (CompareTag(Tags.PlayerTeam))
            {
                state = Player_State.MOVE_AUTOMATIC;
            }
        }
    }

    private void WaitForPass(float dt)
    {
        timeToWaitPass += dt;
        Play("idle");
        // The test is strict: with the default period of 2 and frames of 0.5 s, the fifth frame
        // (2.5) ends the wait.
        if (timeToWaitPass > periodTimeToWaitPass)
        {
            timeToWaitPass = 0f;
            state = Player_State.RESTING;
        }
        FaceBall();
    }
}
