using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// The crowd's mood, shown by swapping its poses: a slow sway from side to side, and on its feet with arms up,
/// bouncing, for a few seconds after a basket and when the buzzer ends the time. It only watches; nothing in the match
/// depends on it, and in a scene without a match (the menu) it just sways.
/// </summary>
public sealed class CrowdMotion : Component
{
    /// <summary>The poses to show, by <see cref="CrowdPose"/>; when none are given, those of bank <see cref="bank"/> of
    /// the arena's crowd, made on a worker once a window draws the scene.</summary>
    public Mesh[] poses = Array.Empty<Mesh>();

    public int bank;

    /// <summary>Seconds between the sway's two poses, and between a cheer's low and high poses.</summary>
    public float SwaySeconds = 0.9f, BounceSeconds = 0.2f;

    /// <summary>How long the crowd stays up after a basket, and after the buzzer.</summary>
    public float BasketCheerSeconds = 4f, BuzzerCheerSeconds = 4.5f;

    private MeshRenderer? view;
    private InGameState? referee;
    private GameState lastState;
    private float clock;
    private float cheering;
    private Task<Mesh[][]>? making;

    /// <summary>The pose shown now.</summary>
    public CrowdPose Pose { get; private set; } = CrowdPose.SwayLeft;

    /// <summary>Stands the crowd up for <paramref name="seconds"/> (longer if it is already up for longer).</summary>
    public void Cheer(float seconds) => cheering = MathF.Max(cheering, seconds);

    protected override void Start()
    {
        view = GetComponent<MeshRenderer>();
        if (poses.Length == 0 && GameObject.Engine.Graphics.Backend is not null)
        {
            making = Arena.CrowdPosesInBackground.Value;
        }
        referee = InGameState.instance;
        if (referee.IsAlive())
        {
            lastState = referee.state;
        }
        if (EventManager.Current is { } hub)
        {
            hub.OnShowExtendTimePanel.AddListener(Buzzer, this);
            hub.OnGameWon.AddListener(Buzzer, this);
            hub.OnGameLost.AddListener(Buzzer, this);
            hub.OnGameTied.AddListener(Buzzer, this);
        }
    }

    protected override void Update()
    {
        if (making is { IsCompleted: true } made)
        {
            making = null;
            if (made.IsCompletedSuccessfully && bank >= 0 && bank < made.Result.Length)
            {
                poses = made.Result[bank];
            }
            else
            {
                Log.Error("Crowd: the spectators could not be made; the stands stay painted", made.Exception);
            }
        }
        float dt = Time.DeltaTime;
        clock += dt;
        if (referee.IsAlive())
        {
            // A basket is open play turning into the scored phase; the match also starts in that phase, from nothing.
            if (referee.state == GameState.SCORED && lastState == GameState.PLAYING)
            {
                Cheer(BasketCheerSeconds);
            }
            lastState = referee.state;
        }
        cheering = MathF.Max(0f, cheering - dt);
        CrowdPose pose = cheering > 0f
            ? ((int)(clock / BounceSeconds) % 2 == 0 ? CrowdPose.CheerLow : CrowdPose.CheerHigh)
            : ((int)(clock / SwaySeconds) % 2 == 0 ? CrowdPose.SwayLeft : CrowdPose.SwayRight);
        if (pose != Pose || (view.IsAlive() && poses.Length > (int)pose && !ReferenceEquals(view.Mesh, poses[(int)pose])))
        {
            Pose = pose;
            if (view.IsAlive() && poses.Length > (int)pose)
            {
                view.Mesh = poses[(int)pose];
            }
        }
    }

    private void Buzzer() => Cheer(BuzzerCheerSeconds);
}
