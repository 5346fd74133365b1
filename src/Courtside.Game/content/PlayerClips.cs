using Courtside.Platform.Animation;

namespace Courtside.Game.Content;

/// <summary>
/// The player's clips, authored in code, under the names the game plays them by. Each clip is designed for the
/// playback speed the game gives it (<see cref="GameSpeed"/>), so it reads right on screen at that speed:
/// <list type="table">
/// <item><term>idle</term><description>loop, 2.6 s: breathing sway.</description></item>
/// <item><term>walk</term><description>loop, 1.8 s (0.6 s at 3.0): a jog-run whose planted feet match 5 units/s.</description></item>
/// <item><term>walk_control_ball</term><description>loop, 1.5 s (0.5 s at 3.0): dribbling run, one bounce per two steps.</description></item>
/// <item><term>idle_ball</term><description>loop, 2.7 s (0.9 s at 3.0): dribbling in place, two bounces.</description></item>
/// <item><term>pass</term><description>once, 1.5 s (0.6 s at 2.5): chest pass; _EventPass at 0.825 s, _EventEndPass at 1.375 s.</description></item>
/// <item><term>shoot</term><description>once, 2.25 s (0.9 s at 2.5): jump shot; _EventThrow at 1.175 s, near the top.</description></item>
/// <item><term>jump_with_ball</term><description>once, 1.2 s (0.75 s at 1.6): lay-up; _EventThrow at 0.592 s, highest reach.</description></item>
/// <item><term>pass_sideline</term><description>once, 1.25 s (0.5 s at 2.5): overhead throw-in; its first pose is the aim.</description></item>
/// <item><term>fight</term><description>once, 0.8 s: a lunge and swipe at the ball.</description></item>
/// <item><term>jump_backwards_bucle</term><description>loop, 0.5 s: hopping back-pedal at 4 units/s.</description></item>
/// </list>
/// Ball-carrying clips key the ball node's local position (relative to the player root); the others leave it alone.
/// Clips are shared data: they are built once and every player's Animation plays them through its own states.
/// </summary>
public static partial class PlayerClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string WalkControlBall = "walk_control_ball";
    public const string IdleBall = "idle_ball";
    public const string Pass = "pass";
    public const string Shoot = "shoot";
    public const string JumpWithBall = "jump_with_ball";
    public const string PassSideline = "pass_sideline";
    public const string Fight = "fight";
    public const string JumpBackwards = "jump_backwards_bucle";

    public const string EventPass = "_EventPass";
    public const string EventEndPass = "_EventEndPass";
    public const string EventThrow = "_EventThrow";

    /// <summary>The clips during which the game keeps the carried ball at the ball node.</summary>
    public static readonly IReadOnlyList<string> BallCarrying = new[] { IdleBall, WalkControlBall, Pass, PassSideline, Shoot, JumpWithBall };

    public static readonly IReadOnlyList<string> Names =
        new[] { Idle, Walk, WalkControlBall, IdleBall, Pass, Shoot, JumpWithBall, PassSideline, Fight, JumpBackwards };

    private static readonly Lazy<AnimationClip[]> Clips = new(CreateAll);

    /// <summary>The playback speed the game sets for a clip (1 for those it leaves alone; a throw-in is thrown at 2.5).</summary>
    public static float GameSpeed(string clip) => clip switch
    {
        Walk or WalkControlBall or IdleBall => 3.0f,
        Pass or Shoot or PassSideline => 2.5f,
        JumpWithBall => 1.6f,
        _ => 1f,
    };

    /// <summary>Every clip, built on first use and shared.</summary>
    public static IReadOnlyList<AnimationClip> All => Clips.Value;

    public static AnimationClip? Get(string name)
    {
        foreach (AnimationClip clip in Clips.Value)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>Adds every clip to an Animation under its name, with "idle" as the default clip.</summary>
    public static void AddTo(Animation animation)
    {
        foreach (AnimationClip clip in Clips.Value)
        {
            animation.AddClip(clip, clip.Name);
        }
        animation.Clip = Get(Idle);
    }

    private static AnimationClip[] CreateAll() => new[]
    {
        BuildIdle(),
        BuildRun(),
        BuildDribbleRun(),
        BuildDribbleInPlace(),
        BuildPass(),
        BuildShoot(),
        BuildLayUp(),
        BuildThrowIn(),
        BuildFight(),
        BuildBackpedal(),
    };
}
