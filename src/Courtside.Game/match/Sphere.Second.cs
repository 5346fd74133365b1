using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

// Player 2: which body they steer in versus and together, and their frame's input.
public sealed partial class Sphere
{
    /// <summary>Whether <paramref name="body"/> is steered by player 2 now; never in the one-player match.</summary>
    public bool SteeredBySecond(GameObject? body) =>
        mode != MatchMode.OnePlayer && body is not null && second.inputPlayer.IsAlive() && second.inputPlayer == body;

    /// <summary>
    /// Together: whenever player 1's body is chosen again, player 2 takes the nearest selectable team-mate other than
    /// player 1's, so the two swap as the ball moves and never share a body. Between choices both stand.
    /// </summary>
    private void ChooseTogetherSecond(bool rechosen)
    {
        GameObject? candidate = second.lastCandidatePlayer;
        if (rechosen)
        {
            candidate = NearestSelectable(players, inputPlayer);
            second.inputPlayer = candidate;
        }
        else if (second.inputPlayer is not null && second.inputPlayer == inputPlayer)
        {
            // Player 1 can only gain a body at a choice, where player 2's is chosen apart; this keeps the rule whole
            // even if something else hands player 1 the same body.
            second.inputPlayer = null;
            candidate = null;
        }
        second.lastCandidatePlayer = candidate;
        TakeSecondBody(candidate, versus: false);
    }

    /// <summary>
    /// Versus: player 2 steers the selectable computer player nearest the ball, chosen again at most every half
    /// second of open play, exactly as player 1's body is chosen among the user's team.
    /// </summary>
    private void ChooseVersusSecond()
    {
        GameObject? candidate = NearestSelectable(oponents, exclude: null);
        second.timeToSelectAgain += Time.DeltaTime;
        if (second.timeToSelectAgain > 0.5f)
        {
            second.inputPlayer = candidate;
            second.timeToSelectAgain = 0f;
        }
        else
        {
            candidate = second.lastCandidatePlayer;
        }
        second.lastCandidatePlayer = candidate;
        TakeSecondBody(candidate, versus: true);
    }

    private void TakeSecondBody(GameObject? candidate, bool versus)
    {
        if (!second.inputPlayer.IsAlive() || !candidate.IsAlive())
        {
            return;
        }
        if (second.marker.IsAlive())
        {
            Transform marker = second.marker.Transform;
            marker.Position = candidate.Transform.Position + new Vector3(0f, 0.1f, 0f);
            Vector3 m = marker.Position;
            marker.LookAt(new Vector3(m.X + second.fHorizontal, m.Y, m.Z + second.fVertical));
        }
        Player? steered = Player.Of(second.inputPlayer);
        if (steered is null)
        {
            return;
        }
        // A computer body is also taken from the computer's own chase and attack rules: in versus those are player 2's.
        bool idle = steered.state is Player_State.MOVE_AUTOMATIC or Player_State.RESTING or Player_State.CONTROLLING
            || (versus && steered.state is Player_State.STOLE_BALL or Player_State.OPONENT_ATTACK);
        if (idle)
        {
            steered.state = Player_State.CONTROLLING;
        }
    }

    /// <summary>The selectable player of <paramref name="team"/> nearest the ball (the earlier wins ties), other than <paramref name="exclude"/>.</summary>
    private GameObject? NearestSelectable(GameObject[] team, GameObject? exclude)
    {
        GameObject? nearest = null;
        float best = 1_000_000f;
        foreach (GameObject go in team)
        {
            Player? p = Player.Of(go);
            if (p is null || p.temporallyUnselectable || (exclude is not null && go == exclude))
            {
                continue;
            }
            float distance = DistanceInBallFrame(go);
            if (distance < best)
            {
                best = distance;
                nearest = go;
            }
        }
        return nearest;
    }

    /// <summary>The first computer player that is not a person's; the first of all when that is every one.</summary>
    private GameObject FirstComputerPlayer(GameObject? person)
    {
        foreach (GameObject go in oponents)
        {
            if (person is null || go != person)
            {
                return go;
            }
        }
        return oponents[0];
    }

    /// <summary>
    /// Player 2's stick and pass and shoot, with the same latches as player 1's: the second keyboard set (the keypad),
    /// the arrows with comma to pass and full stop to shoot (the arrows are then player 2's alone; comma and full stop
    /// unless player 1 has bound them), and the second pad.
    /// </summary>
    private void SampleSecondInput(ControlBindings keys, bool covered)
    {
        if (joystick.IsAlive())
        {
            joystick.UseArrows = false;
        }
        InputState input = GameObject.Engine.Input;
        float h = 0f, v = 0f;
        if (input.GetKey(keys.KeyOf(Control.MoveRight, 1)) || input.GetKey(Key.Right)) h += 1f;
        if (input.GetKey(keys.KeyOf(Control.MoveLeft, 1)) || input.GetKey(Key.Left)) h -= 1f;
        if (input.GetKey(keys.KeyOf(Control.MoveUp, 1)) || input.GetKey(Key.Up)) v += 1f;
        if (input.GetKey(keys.KeyOf(Control.MoveDown, 1)) || input.GetKey(Key.Down)) v -= 1f;
        var stick = new Vector2(h, v);
        if (stick.LengthSquared() > 1f)
        {
            stick = Vector2.Normalize(stick); // a diagonal is no faster than a straight line, as on player 1's stick
        }
        if (input.SecondGamepadConnected && input.SecondGamepadLeftStick.LengthSquared() > stick.LengthSquared())
        {
            stick = input.SecondGamepadLeftStick;
        }
        bool pass = input.GetKey(keys.KeyOf(Control.Pass, 1))
            || (input.GetKey(ControlBindings.SecondFixedPass) && keys.SecondPlays(ControlBindings.SecondFixedPass))
            || input.GetSecondPadButton(keys.ButtonOf(PadControl.Pass));
        bool shoot = input.GetKey(keys.KeyOf(Control.Shoot, 1))
            || (input.GetKey(ControlBindings.SecondFixedShoot) && keys.SecondPlays(ControlBindings.SecondFixedShoot))
            || input.GetSecondPadButton(keys.ButtonOf(PadControl.Shoot));
        second.fHorizontal = covered ? 0f : stick.X;
        second.fVertical = covered ? 0f : stick.Y;
        second.bPassButton = !covered && (pass || second.passButtonEnded);
        second.bShootButton = !covered && (shoot || second.shootButtonEnded);
    }
}
