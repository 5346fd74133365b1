/*
 * Runs the referee as a state machine, advancing at most one phase per frame. A basket goes from
 * SCORED through PREPARE_TO_KICK_OFF into THROW_IN, and an out ball enters at THROW_IN directly.
 * From there THROW_IN_CHASING aims, THROW_IN_DOING launches the ball and THROW_IN_DONE hands it
 * back to PLAYING. The phases share positionSide, baseLine, whoLastTouched and candidateToThrowIn,
 * which must be set before the aiming phase reads them every frame.
 */
using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

// The every-frame step: at most one phase of play per frame.
public sealed partial class InGameState
{
    /// <summary>
    /// Looked up on each thrower's animation; without the clip the throw-in still runs, just
    /// unanimated.
    /// </summary>
    private const string ThrowInClip = "pass_sideline";

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A positive timeToChangeState holds back every phase until it has counted below zero;
        // left alone it only gets more negative, so it no longer delays anything.
        timeToChangeState -= dt;
        if (timeToChangeState >= 0f)
        {
            return;
        }
        switch (state)
        {
            case GameState.PLAYING:
                StepPlaying();
                break;
            case GameState.SCORED:
                StepScored(dt);
                break;
            case GameState.PREPARE_TO_KICK_OFF:
                StepPrepareKickOff();
                break;
            case GameState.THROW_IN:
                StepThrowIn();
                break;
            case GameState.THROW_IN_CHASING:
                StepAiming(dt);
                break;
            case GameState.THROW_IN_DOING:
                StepThrowing(dt);
                break;
            case GameState.THROW_IN_DONE:
                StepThrowDone();
                break;
        }
    }

    /// <summary>
    /// Ends the period once gameTime has dropped below minutes. The first expiry only offers extra
    /// time; OnExtendTime then clears gameEnded and sets timeExtended, so the next expiry announces
    /// the result from the user's side.
    /// </summary>
    private void StepPlaying()
    {
        if (!scorerTime.IsAlive() || !(scorerTime.gameTime < scorerTime.minutes) || gameEnded)
        {
            return;
        }
        var hub = Progression.EventManager.Current;
        if (!timeExtended)
        {
            Raise(hub?.OnShowExtendTimePanel);
        }
        else if (score_local > score_visiting)
        {
            Raise(hub?.OnGameWon);
        }
        else if (score_local < score_visiting)
        {
            Raise(hub?.OnGameLost);
        }
        else
        {
            Raise(hub?.OnGameTied);
        }
        // Set so that the event is raised once, not again each time play returns to PLAYING.
        gameEnded = true;
        state = GameState.THROW_IN;
    }

    /// <summary>
    /// Sends both teams home every frame until the wait runs out, then reloads it to 3 seconds for
    /// the next basket; the field itself starts at 1.
    /// </summary>
    private void StepScored(float dt)
    {
        SendHome(players);
        SendHome(oponents);
        timeToKickOff -= dt;
        if (timeToKickOff < 0f)
        {
            timeToKickOff = 3f;
            state = GameState.PREPARE_TO_KICK_OFF;
        }
    }

    private static void SendHome(GameObject[] team)
    {
        foreach (GameObject go in team)
        {
            // Resting players are left as they are.
            if (Player.Of(go) is { } p && p.state != Player_State.RESTING)
            {
                p.state = Player_State.GO_ORIGIN;
            }
        }
    }

    /// <summary>
    /// Turns a basket into a throw-in for the side that conceded, by naming a member of the scoring
    /// team as last toucher. If both flags are set, scoredbyOponent wins. A missing marker leaves
    /// positionSide unchanged.
    /// </summary>
    private void StepPrepareKickOff()
    {
        if (scoredbyOponent)
        {
            lastTouched = FirstAlive(oponents);
            if (throwPlayer.IsAlive())
            {
                positionSide = throwPlayer.Position;
            }
        }
        else if (scoredbyPlayer)
        {
            lastTouched = FirstAlive(players);
            if (throwOponent.IsAlive())
            {
                positionSide = throwOponent.Position;
            }
        }
        else
        {
            return; // nobody scored: wait here, as a scene that sets neither flag asks
        }
        // Makes StepAiming shift the user's aim along X instead of Z.
        baseLine = true;
        state = GameState.THROW_IN;
    }

    private void StepThrowIn()
    {
        // Copied once here because StepAiming decides from it, frame after frame, which side is
        // throwing.
        whoLastTouched = lastTouched.IsAlive() ? lastTouched : null;
        SetAll(players, Player_State.RESTING);
        SetAll(oponents, Player_State.RESTING);
        if (sphere.IsAlive())
        {
            sphere.owner = null;
        }

        // The opponents of the last toucher throw in; with no last toucher at all the user's team does.
        bool computerThrows = whoLastTouched is not null && whoLastTouched.CompareTag(Tags.PlayerTeam);
        GameObject[] team = computerThrows ? oponents : players;
        // With nobody selectable the first member throws, so play always resumes; an empty side cannot throw at all.
        GameObject? thrower = SearchPlayerNearBall(team) ?? FirstAlive(team);
        Player? p = Player.Of(thrower);
        if (thrower is null || p is null)
        {
            candidateToThrowIn = null;
            state = GameState.PLAYING;
            return;
        }
        candidateToThrowIn = thrower;
        Transform t = thrower.Transform;
        PlaceAtThrowInSpot(t);
        // Must come before the facing search below, which skips unselectable players; otherwise
        // the computer's thrower could find itself as the nearest team-mate.
        p.temporallyUnselectable = true;
        p.timeToBeSelectable = 20f;

        Vector3? facing = computerThrows ? SearchPlayerNearBall(oponents)?.Transform.Position : null;
        facing ??= center.IsAlive() ? center.Position : null;
        if (facing is { } target)
        {
            t.LookAt(target);
        }
        t.RotateAroundUp((sphere.IsAlive() ? sphere.fHorizontal : 0f) * 10f);

        p.state = Player_State.THROW_IN;
        HoldBallAt(p);
        // A point one unit ahead, taken after the turn; StepAiming looks at it each frame and
        // moves it to steer the throw.
        target_throw_in = t.Position + t.Forward;

        if (p.Animation is { } anim && anim[ThrowInClip] is { } clip)
        {
            clip.WrapMode = WrapMode.Loop;
            // Speed 0 holds the pose until StepAiming restarts the clip at 2.5.
            clip.Speed = 0f;
            anim.Play(ThrowInClip);
        }
        state = GameState.THROW_IN_CHASING;
    }

    /// <summary>
    /// Pins the thrower and ball to the spot each frame and refreshes the receiver, until the user
    /// presses pass or the computer's timer runs out.
    /// </summary>
    private void StepAiming(float dt)
    {
        Player? p = Player.Of(candidateToThrowIn);
        if (p is null || !sphere.IsAlive())
        {
            // Losing the thrower or the ball abandons the throw-in rather than waiting forever.
            state = GameState.PLAYING;
            return;
        }
        Transform t = p.Transform;
        PlaceAtThrowInSpot(t);
        t.LookAt(target_throw_in);
        p.state = Player_State.THROW_IN;
        HoldBallAt(p);
        sphere.owner = p.GameObject;

        bool start;
        if (whoLastTouched is null || !whoLastTouched.CompareTag(Tags.PlayerTeam))
        {
            if (baseLine)
            {
                // An fVertical of 1 moves the target 0.1 per frame.
                target_throw_in.X += sphere.fVertical / 10f;
            }
            else
            {
                target_throw_in.Z -= sphere.fHorizontal / 10f;
            }
            candidateToGetPass = SelectPassPlayer(t, players);
            start = sphere.bPassButton;
        }
        else
        {
            // The computer aims for about a second, then the timer is reloaded for its next
            // throw-in.
            timeToSaqueOponent -= dt;
            candidateToGetPass = SelectPassPlayer(t, oponents);
            start = false;
            if (timeToSaqueOponent < 0f)
            {
                timeToSaqueOponent = 1f;
                start = true;
            }
        }

        if (start)
        {
            // SelectPassPlayer has just released the ball, so it is made kinematic again to keep
            // it from falling before StepThrowing launches it.
            if (sphere.Body is { } body)
            {
                body.IsKinematic = true;
            }
            if (p.Animation is { } anim && anim[ThrowInClip] is { } clip)
            {
                clip.Speed = 2.5f;
                clip.WrapMode = WrapMode.Once;
                anim.Play(ThrowInClip);
            }
            StartCoroutine(DisableShapeDuringTime(p.GameObject, 2f));
            state = GameState.THROW_IN_DOING;
        }
    }

    /// <summary>
    /// Lets just over 0.1 seconds of the throwing clip pass before the ball leaves.
    /// </summary>
    private void StepThrowing(float dt)
    {
        timeToSideLinePass += dt;
        if (timeToSideLinePass <= 0.1f)
        {
            return;
        }
        timeToSideLinePass = 0f;
        if (sphere.IsAlive() && candidateToThrowIn.IsAlive())
        {
            Vector3 from = candidateToThrowIn.Transform.Position;
            // Without a receiver the throw goes straight ahead as far as a short pass would.
            Vector3 to = candidateToGetPass.IsAlive()
                ? candidateToGetPass.Transform.Position
                : from + candidateToThrowIn.Transform.Forward * 5f;
            Vector3 d = to - from;
            Vector3 u = d.Normalized();
            // Speed grows with distance: a receiver 10 away gives 14, with 3.5 upward; one 2 away
            // would give 2.8 and is raised to 5, with 1.25 upward.
            float s = Math.Clamp(d.Length() * 1.4f, 5f, 40f);
            if (sphere.Body is { } body)
            {
                // Physics must drive the body again before a velocity can move it.
                body.IsKinematic = false;
                body.Velocity = new Vector3(u.X * s, s * 0.25f, u.Z * s);
            }
        }
        state = GameState.THROW_IN_DONE;
    }

    /// <summary>
    /// Frees the ball and makes the thrower selectable and moving again, undoing the lock set in
    /// StepThrowIn.
    /// </summary>
    private void StepThrowDone()
    {
        if (sphere.IsAlive())
        {
            sphere.owner = null;
        }
        whoLastTouched = candidateToThrowIn.IsAlive() ? candidateToThrowIn : null;
        if (Player.Of(candidateToThrowIn) is { } p)
        {
            p.timeToBeSelectable = 2f;
            p.temporallyUnselectable = false;
            p.state = Player_State.MOVE_AUTOMATIC;
        }
        state = GameState.PLAYING;
    }

    /// <summary>
    /// Keeps the thrower's own height, since positionSide may be the ball's position in the air.
    /// </summary>
    private void PlaceAtThrowInSpot(Transform t)
    {
        Vector3 at = t.Position;
        t.Position = new Vector3(positionSide.X, at.Y, positionSide.Z);
    }

    /// <summary>
    /// Kinematic first, so physics does not pull the ball away from the hand node it is placed on.
    /// </summary>
    private void HoldBallAt(Player p)
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        if (sphere.Body is { } body)
        {
            body.IsKinematic = true;
        }
        if (p.nodeAnimationBall.IsAlive())
        {
            sphere.Transform.Position = p.nodeAnimationBall.Position;
        }
    }

    private static void SetAll(GameObject[] team, Player_State to)
    {
        foreach (GameObject go in team)
        {
            if (Player.Of(go) is { } p)
            {
                p.state = to;
            }
        }
    }

    /// <summary>
    /// Returns null for an empty team or one whose members are all gone.
    /// </summary>
    private static GameObject? FirstAlive(GameObject[] team)
    {
        foreach (GameObject go in team)
        {
            if (go.IsAlive())
            {
                return go;
            }
        }
        return null;
    }
}
