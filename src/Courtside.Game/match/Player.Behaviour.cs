using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.Physics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

// Creation, the first frame, the frame step with every state rule, the steering turn and the user's control.
public sealed partial class Player
{
    public const string HeadBoneName = "Bip001 Head";

    /// <summary>
    /// While one of these clips plays, CarryBall pins a held ball to the carrying node. A clip that
    /// shows the ball in hand but is absent here would leave the ball to physics while it plays.
    /// </summary>
    private static readonly string[] BallCarryingClips =
        { "idle_ball", "walk_control_ball", "pass", "pass_sideline", "shoot", "jump_with_ball" };

    protected override void Awake()
    {
        Play("idle");
        SetSpeed("walk", 3.0f);
        SetSpeed("walk_control_ball", 3.0f);
        SetSpeed("idle_ball", 3.0f);
        SetSpeed("pass", 2.5f);
        SetSpeed("shoot", 2.5f);
        SetSpeed("jump_with_ball", 1.6f);
    }

    protected override void Start()
    {
        shootScript = FindObjectOfType<Shoot_Script>();
        // The object's own placeholder capsule (what marks a player before its model is dressed) is hidden in play.
        if (GetComponentInChildren<MeshRenderer>() is { } placeholder)
        {
            placeholder.Enabled = false;
        }
        // Taken once and including this player on its own side, so code that walks these arrays
        // must skip gone objects and the player itself.
        players = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam);
        oponents = GameObject.FindGameObjectsWithTag(Tags.OponentTeam);
        // Home and its facing are read before any movement: GO_ORIGIN walks back to this point,
        // and the sign of the facing's Z gives the formation its direction of attack.
        resetPosition = Transform.Position;
        forwardReset = Transform.Forward;
        headTransform = SearchHierarchyForBone(Transform, HeadBoneName);
        initialRotation = Transform.Rotation * (headTransform?.Rotation ?? Quaternion.Identity);
        capsuleCollider = GetComponent<CapsuleCollider>();
        radiusCapsule = capsuleCollider?.Radius ?? 0f;
        if (nodeAnimationBall.IsAlive())
        {
            nodeAnimationBall.Position = RestingBallPoint();
        }
    }

    protected override void Update()
    {
        // After the end nothing here moves, and the selectable timer stands still too; the late
        // step still runs.
        if (inGame.IsAlive() && inGame.gameEnded)
        {
            return;
        }
        float dt = Time.DeltaTime;
        // Comes before the state rule, so SHOOTING can pin the ball again after this step has
        // handed it to physics.
        CarryBall();
        RunStateRule(dt);
        timeToBeSelectable -= dt;
        // Derived from the timer each frame, so a rule that sets only the flag loses it here.
        // Starting a pass sets the timer to 1.0; at 0.02 s a frame it reads 0.98 after the first,
        // and the flag clears once it drops below zero. Until then ball contacts are ignored and
        // the formation target stays put.
        temporallyUnselectable = timeToBeSelectable >= 0f;
    }

    protected override void LateUpdate()
    {
        UpdateFormation(Time.DeltaTime);
        LookAtBall();
    }

    /// <summary>Depth-first search of <paramref name="current"/> and its descendants for a node of exactly that name.</summary>
    public static Transform? SearchHierarchyForBone(Transform? current, string name) => current?.FindInHierarchy(name);

    /// <summary>One steering step toward a world point: an eighth of the remaining angle, whatever the frame time.</summary>
    public void TurnControlPlayer(Vector3 target)
    {
        // The angle has no sign, so the side comes from the target's local X. At 80° off the step
        // is 10°, then 70° gives 8.75°, closing in ever more slowly. A target straight behind has
        // X 0 and takes the negative turn of 22.5°, so the player does not stick facing away.
        float a = Vector3Ext.Angle(target - Transform.Position, Transform.Forward);
        float turn = a * 0.125f;
        float x = Transform.InverseTransformPoint(target).X;
        if (x > 0.01f)
        {
            Transform.RotateAroundUp(turn);
        }
        else if (x < 0.01f)
        {
            Transform.RotateAroundUp(-turn);
        }
    }

    /// <summary>One frame of the user's control of this player.</summary>
    public void Case_Controlling()
    {
        bool first = sphere.IsAlive() && sphere.inputPlayer == GameObject;
        bool secondOne = !first && sphere.IsAlive() && sphere.SteeredBySecond(GameObject);
        if (!first && !secondOne)
        {
            // A computer carrier nobody steers any more goes back to the computer's attack.
            state = CompareTag(Tags.OponentTeam) && OwnsBall() ? Player_State.OPONENT_ATTACK : Player_State.MOVE_AUTOMATIC;
            return;
        }
        SecondSteer two = sphere!.second;
        bool owns = sphere.Holder == GameObject;
        float h = first ? sphere.fHorizontal : two.fHorizontal, v = first ? sphere.fVertical : two.fVertical;
        if (h == 0f && v == 0f)
        {
            Play(owns ? "idle_ball" : "idle");
        }
        else
        {
            // The stick turns into court directions through the camera's axes, level on the floor.
            Transform view = inGame.IsAlive() ? inGame.Transform : Transform;
            Vector3 r = view.Right, f = view.Forward;
            Vector3 p = Transform.Position;
            Transform.LookAt(new Vector3(p.X + r.X * h + f.X * v, p.Y, p.Z + r.Z * h + f.Z * v));
            Play(owns ? "walk_control_ball" : "walk");
            actualVelocityPlayer = Transform.Forward * 5f * Time.DeltaTime * Speed;
            Transform.Position += actualVelocityPlayer;
        }

        if ((first ? sphere.bPassButton : two.bPassButton) && sphere.Holder == GameObject)
        {
            state = Player_State.PASSING;
            Play("pass");
            timeToBeSelectable = 1.0f;
            temporallyUnselectable = true;
            if (first)
            {
                sphere.bPassButton = false;
                sphere.passButtonEnded = false;
            }
            else
            {
                two.bPassButton = false;
                two.passButtonEnded = false;
            }
        }

        float angleToRing = AngleToRing();
        if (shootScript.IsAlive())
        {
            shootScript.GameObject.SetActive(angleToRing < 45f);
        }

        if ((first ? sphere.bShootButton : two.bShootButton) && sphere.Holder == GameObject)
        {
            if (AngleToRing() < 45f)
            {
                Play(inArea ? "jump_with_ball" : "shoot");
                timeToBeSelectable = 2.0f;
                temporallyUnselectable = true;
                state = Player_State.SHOOTING;
            }
            if (first)
            {
                sphere.bShootButton = false;
            }
            else
            {
                two.bShootButton = false;
            }
        }
    }

    /// <summary>A held ball follows the carrying node while a carrying clip shows it; otherwise physics has it.</summary>
    private void CarryBall()
    {
        if (!OwnsBall())
        {
            return;
        }
        if (IsPlayingCarryClip())
        {
            HoldBallAtNode();
        }
        else
        {
            // The node returns to a point in front of the chest, so it does not keep the last
            // clip's placement while the player moves on.
            if (nodeAnimationBall.IsAlive())
            {
                nodeAnimationBall.Position = RestingBallPoint();
            }
            if (sphere!.Body is { } body)
            {
                body.IsKinematic = false;
            }
        }
    }

    /// <summary>
    /// Callers must have checked OwnsBall, since the ball is used without a null test. Kinematic
    /// keeps physics from pulling it off the node; with no node it stays frozen where it is.
    /// </summary>
    private void HoldBallAtNode()
    {
        if (sphere!.Body is { } body)
        {
            body.IsKinematic = true;
        }
        if (nodeAnimationBall.IsAlive())
        {
            sphere.Transform.Position = nodeAnimationBall.Position;
        }
    }

    private void WalkToward(Vector3 target, float rate, float dt)
    {
        // Turning first makes the step follow the new facing. The path is a curve, and the step is
        // not shortened near the target, so it can overshoot.
        TurnControlPlayer(target);
        Transform.Position += Transform.Forward * rate * dt;
    }

    /// <summary>A level turn toward the ball.</summary>
    private void FaceBall()
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        Vector3 ball = sphere.Transform.Position;
        Transform.LookAt(new Vector3(ball.X, Transform.Position.Y, ball.Z));
    }

    private void LookAtBall()
    {
        if (!headTransform.IsAlive() || !sphere.IsAlive())
        {
            return;
        }
        Vector3 ball = sphere.Transform.Position;
        if (Transform.InverseTransformPoint(ball).Z <= 0f)
        {
            return; // ball level with or behind: the clip keeps the head
        }
        Vector3 d = ball + Vector3.UnitY - headTransform.Position;
        // The look rotation is combined with the rotation stored at the start, which carries the
        // head bone's own orientation; the Z angle is then forced to -90, keeping the other two.
        headTransform.Rotation = QuaternionExt.LookRotation(d, Vector3.UnitY) * initialRotation;
        Vector3 e = headTransform.EulerAngles;
        headTransform.EulerAngles = new Vector3(e.X, e.Y, -90f);
    }

    /// <summary>
    /// How far the player faces away from its ring, measured level on the floor. Measured in three dimensions the
    /// ring's height alone exceeds 45° within about three metres, so nobody could shoot from under the basket and a
    /// computer carrier that reached it circled there without end.
    /// </summary>
    public float AngleToRing() => dunkTransformation.IsAlive()
        ? Vector3Ext.Angle(Transform.Forward.WithY(0f), (dunkTransformation.Position - Transform.Position).WithY(0f))
        : 180f;

    /// <summary>
    /// One unit up and half a unit ahead: at (2, 0, 3) facing +Z this gives (2, 1, 3.5).
    /// </summary>
    private Vector3 RestingBallPoint() => Transform.Position + Vector3.UnitY + 0.5f * Transform.Forward;

    private bool OwnsBall() => sphere.IsAlive() && sphere.Holder == GameObject;

    private bool IsPlayingCarryClip()
    {
        if (Animation is not { } anim)
        {
            return false;
        }
        foreach (string clip in BallCarryingClips)
        {
            if (anim.IsPlaying(clip))
            {
                return true;
            }
        }
        return false;
    }

    private void Play(string clip) => Animation?.Play(clip);

    /// <summary>
    /// False when there are no clips, so states that wait for a clip to finish end at once instead
    /// of hanging.
    /// </summary>
    private bool IsPlaying(string clip) => Animation?.IsPlaying(clip) ?? false;

    private void SetSpeed(string clip, float speed)
    {
        if (Animation?[clip] is { } s)
        {
            s.Speed = speed;
        }
    }
}
