using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Physics;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// A bare match on the headless engine: the hub, the referee on the main camera, the clock, the ball and as many
/// players as a test asks for, placed where the test says. No court, no models: the rules only.
/// </summary>
public sealed class MatchRig : IDisposable
{
    public MatchRig(int seed = 1)
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = (ulong)seed });
        Hub = new GameObject("EventManager").AddComponent<EventManager>();

        var ball = new GameObject("Ball") { Tag = Tags.Ball };
        // Well away from where tests put players, and weightless, so it touches nobody unless a test says so.
        ball.Transform.Position = new Vector3(0, 1, -30);
        Ball = ball.AddComponent<Sphere>();
        BallBody = ball.AddComponent<Rigidbody>(b => b.UseGravity = false);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.12f);

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        State = camera.AddComponent<InGameState>(s =>
        {
            s.sphere = Ball;
            s.state = GameState.PLAYING;
        });
        Center = new GameObject("Center").Transform;
        ThrowPlayer = new GameObject("ThrowPlayer").Transform;
        ThrowPlayer.Position = new Vector3(0, 0, -14.5f);
        ThrowOponent = new GameObject("ThrowOponent").Transform;
        ThrowOponent.Position = new Vector3(0, 0, 14.5f);
        State.center = Center;
        State.throwPlayer = ThrowPlayer;
        State.throwOponent = ThrowOponent;

        Marker = new GameObject("Marker") { Tag = Tags.PlayerSelected };

        var clock = new GameObject("Clock");
        Clock = clock.AddComponent<ScorerTimeHUD>();
        State.scorerTime = Clock;
    }

    public Engine Engine { get; }
    public EventManager Hub { get; }
    public Sphere Ball { get; }
    public Rigidbody BallBody { get; }
    public InGameState State { get; }
    public ScorerTimeHUD Clock { get; }
    public Transform Center { get; }
    public Transform ThrowPlayer { get; }
    public Transform ThrowOponent { get; }
    public GameObject Marker { get; }

    /// <summary>
    /// A court player of the given side, selectable at once unless told otherwise. With <paramref name="behaves"/> false
    /// its own frame step is off, so a test of the referee or the ball sees only the rules it is about.
    /// </summary>
    public Player AddPlayer(string tag, Vector3 position, float yawDegrees = 0f, bool selectable = true, bool behaves = false)
    {
        var go = new GameObject($"{tag} {GameObject.FindGameObjectsWithTag(tag).Length}") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.RotateAroundUp(yawDegrees);
        var node = new GameObject("BallNode", go.Transform);
        node.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var head = new GameObject(Player.HeadBoneName, go.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        head.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        AddClips(go);
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0, 0.95f, 0);
            c.Radius = 0.35f;
            c.Height = 1.9f;
        });
        Player player = go.AddComponent<Player>(p =>
        {
            p.sphere = Ball;
            p.inGame = State;
            p.nodeAnimationBall = node.Transform;
            p.capsuleCollider = capsule;
        });
        player.Enabled = behaves;
        if (selectable)
        {
            player.temporallyUnselectable = false;
            player.timeToBeSelectable = -1f;
        }
        return player;
    }

    public void Frames(int n) => Engine.RunFrames(n, 1f / 60f);

    /// <summary>Every clip a player needs, with the release events where the real clips have them; no poses.</summary>
    public static Courtside.Platform.Animation.Animation AddClips(GameObject go)
    {
        var animation = go.AddComponent<Courtside.Platform.Animation.Animation>();
        animation.AddClip(new AnimationClip("idle", 2f, WrapMode.Loop), "idle");
        animation.AddClip(new AnimationClip("walk", 1.8f, WrapMode.Loop), "walk");
        animation.AddClip(new AnimationClip("walk_control_ball", 1.8f, WrapMode.Loop), "walk_control_ball");
        animation.AddClip(new AnimationClip("idle_ball", 1.2f, WrapMode.Loop), "idle_ball");
        var pass = new AnimationClip("pass", 1.25f);
        pass.AddEvent(0.7f, nameof(Player._EventPass));
        pass.AddEvent(1.15f, nameof(Player._EventEndPass));
        animation.AddClip(pass, "pass");
        var shoot = new AnimationClip("shoot", 2.2f);
        shoot.AddEvent(1.3f, nameof(Player._EventThrow));
        animation.AddClip(shoot, "shoot");
        var lay = new AnimationClip("jump_with_ball", 1.4f);
        lay.AddEvent(0.8f, nameof(Player._EventThrow));
        animation.AddClip(lay, "jump_with_ball");
        animation.AddClip(new AnimationClip("pass_sideline", 1.5f), "pass_sideline");
        animation.AddClip(new AnimationClip("fight", 1f), "fight");
        animation.AddClip(new AnimationClip("jump_backwards_bucle", 1f, WrapMode.Loop), "jump_backwards_bucle");
        return animation;
    }

    public void Dispose() => Engine.Dispose();
}
