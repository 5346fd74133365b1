using System.Globalization;
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;
using Ring = Courtside.Game.Match.Ring;

namespace Courtside.Game.Replay;

/// <summary>Where the replay is watched from.</summary>
public enum ReplayCamera
{
    /// <summary>The broadcast camera, as in play.</summary>
    Broadcast,

    /// <summary>Behind the ring the ball is nearest, looking up the court at the ball.</summary>
    BaseLine,

    /// <summary>Circling the ball.</summary>
    Orbit,
}

/// <summary>
/// Watching a recorded match: plays its frames at 0.25x to 4x of their recorded times, pauses, steps one frame while
/// paused, jumps to the next or the previous basket (a few seconds before it) and looks from one of three cameras.
/// A camera other than the broadcast one only moves the picture: the match camera is put back where the match left
/// it before each frame plays, so the match reads the camera it had when it was recorded.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>Seconds of an instant replay, and its speed.</summary>
    public const float InstantSeconds = 5f;
    public const float InstantSpeed = 0.5f;

    /// <summary>Seconds of each basket the highlights show.</summary>
    public const float HighlightSeconds = 4f;

    /// <summary>Where the replay stops playing on its own (the end of an instant replay's or a highlight's stretch), or null.</summary>
    public int? StopAt { get; set; }

    /// <summary>Whether the replay has reached its end or <see cref="StopAt"/>.</summary>
    public bool AtStop => Player.Done || (StopAt is { } stop && Player.FramesPlayed >= stop);

    /// <summary>Frames of <paramref name="seconds"/> at the recording's frame times.</summary>
    public int FramesOf(float seconds)
    {
        float dt = File.FrameCount > 0 && File.GameSeconds > 0 ? (float)(File.GameSeconds / File.FrameCount) : MatchRunner.FrameSeconds;
        return (int)MathF.Round(seconds / Math.Max(dt, 1e-3f));
    }

    /// <summary>Seconds of play shown before a basket jumped to.</summary>
    public const float LeadIn = 4f;

    /// <summary>Frames at most played in one shown frame: past that the replay falls behind the clock rather than stall.</summary>
    public const int MaxStepsPerShow = 8;

    private readonly Engine engine;
    private readonly Task<int[]> baskets;
    private int speedIndex = 2;
    private double owed;
    private Text? label;
    private Transform? cameraTransform;
    private (Vector3 Position, Quaternion Rotation)? held;
    private float orbitAngle;
    private bool endTold;

    private ReplayViewer(Engine engine, ReplayFile file)
    {
        this.engine = engine;
        File = file;
        Player = null!;
        Begin();
        baskets = Task.Run(() => FindBaskets(file));
    }

    public ReplayFile File { get; }

    public ReplayPlayer Player { get; private set; }

    public bool Paused { get; private set; }

    public float Speed => Speeds[speedIndex];

    public ReplayCamera Camera { get; private set; }

    /// <summary>What the HUD says: REPLAY, the speed, and PAUSED or END.</summary>
    public string Caption => string.Create(CultureInfo.InvariantCulture,
        $"REPLAY  {Speed:0.##}x{(Player.Done ? "  END" : Paused ? "  PAUSED" : "")}");

    /// <summary>The frames at which a basket was scored, once the look-ahead pass has found them (else empty).</summary>
    public IReadOnlyList<int> Baskets => baskets.IsCompletedSuccessfully ? baskets.Result : [];

    /// <summary>Loads <paramref name="file"/> into <paramref name="engine"/> (whose store must be its own) for watching.</summary>
    public static ReplayViewer Start(Engine engine, ReplayFile file) => new(engine, file);

    /// <summary>Waits for the look-ahead pass that finds the baskets (tests; the window goes on without waiting).</summary>
    public IReadOnlyList<int> WaitForBaskets() => baskets.Result;

    /// <summary>One shown frame of <paramref name="realSeconds"/>: plays the frames owed at the speed, else draws again.</summary>
    public void Advance(float realSeconds)
    {
        int steps = 0;
        if (!Paused && !Player.Done)
        {
            owed += realSeconds * Speed;
            while (!AtStop && owed + 1e-9 >= Player.NextFrameSeconds && steps < MaxStepsPerShow)
            {
                owed -= Player.NextFrameSeconds;
                Step();
                steps++;
            }
            if (steps == MaxStepsPerShow || Player.Done)
            {
                owed = 0;
            }
        }
        if (Player.Done && !endTold)
        {
            endTold = true;
            InGameState? referee = InGameState.instance;
            ulong hash = StateHash.Of(referee);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Replay ended at frame {Player.FramesPlayed}: {referee?.score_local ?? 0}-{referee?.score_visiting ?? 0}, state hash {hash:x16} ({(hash == File.FinalHash && Player.FirstMismatchFrame is null ? "as recorded" : "NOT as recorded")}; {Player.CheckpointsCompared} checkpoints compared)"));
        }
        orbitAngle += realSeconds * 0.35f;
        // One picture a shown frame, however many frames were played for it (at 4x, four).
        UpdateLabel();
        PlaceCamera();
        engine.Redraw();
    }

    public void TogglePause()
    {
        Paused = !Paused;
        owed = 0;
        UpdateLabel();
    }

    public void Faster() => SetSpeed(speedIndex + 1);

    public void Slower() => SetSpeed(speedIndex - 1);

    /// <summary>One frame on, while paused.</summary>
    public void StepFrame()
    {
        if (Paused && !Player.Done)
        {
            Step();
            UpdateLabel();
        }
    }

    public void NextCamera()
    {
        Camera = (ReplayCamera)(((int)Camera + 1) % 3);
        if (Camera == ReplayCamera.Broadcast)
        {
            PutCameraBack();
        }
        UpdateLabel();
    }

    public void SetCamera(ReplayCamera camera)
    {
        Camera = camera;
        if (camera == ReplayCamera.Broadcast)
        {
            PutCameraBack();
        }
    }

    /// <summary>To a few seconds before the next basket after the one shown; false when none is left (or not yet known).</summary>
    public bool NextBasket()
    {
        int lead = LeadFrames();
        foreach (int frame in Baskets)
        {
            if (frame - lead > Player.FramesPlayed + 1)
            {
                SeekTo(frame - lead);
                return true;
            }
        }
        return false;
    }

    /// <summary>To a few seconds before the basket before the one shown, or the start.</summary>
    public bool PreviousBasket()
    {
        int lead = LeadFrames();
        int target = 0;
        // The basket just jumped to counts as shown: "previous" is the one before it.
        foreach (int frame in Baskets)
        {
            if (frame - lead < Player.FramesPlayed - 30)
            {
                target = Math.Max(0, frame - lead);
            }
        }
        if (target >= Player.FramesPlayed)
        {
            return false;
        }
        SeekTo(target);
        return true;
    }

    /// <summary>Plays on (drawing nothing) to <paramref name="frame"/>; from the start again when it lies behind.</summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, File.FrameCount);
        if (frame < Player.FramesPlayed)
        {
            PutCameraBack();
            Begin();
        }
        engine.RenderEnabled = false;
        try
        {
            while (Player.FramesPlayed < frame && !Player.Done)
            {
                Player.Step(engine);
            }
        }
        finally
        {
            engine.RenderEnabled = true;
        }
        owed = 0;
        PlaceCamera();
        engine.Redraw();
        UpdateLabel();
    }

    private void Begin()
    {
        endTold = false;
        held = null;
        Player = ReplayPlayer.Start(engine, File);
        Player.FrameStarting = PutCameraBack;
        BuildLabel();
        cameraTransform = InGameState.instance?.Transform;
    }

    private void Step()
    {
        engine.RenderEnabled = false;
        try
        {
            Player.Step(engine);
        }
        finally
        {
            engine.RenderEnabled = true;
        }
    }

    /// <summary>One of <see cref="Speeds"/>; another value is left as it was.</summary>
    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0)
        {
            SetSpeed(i);
        }
    }

    private void SetSpeed(int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        UpdateLabel();
    }

    /// <summary>The frames of <see cref="LeadIn"/> seconds at the recording's frame times.</summary>
    public int LeadFrames() => FramesOf(LeadIn);

    private void PlaceCamera()
    {
        if (Camera == ReplayCamera.Broadcast || !cameraTransform.IsAlive() || InGameState.instance?.sphere is not { } sphere
            || !sphere.IsAlive())
        {
            return;
        }
        held ??= (cameraTransform.Position, cameraTransform.Rotation);
        Vector3 ball = sphere.Transform.Position;
        if (Camera == ReplayCamera.BaseLine)
        {
            Vector3 ring = NearestRing(ball);
            float outward = MathF.Sign(ring.Z == 0 ? 1 : ring.Z);
            // High enough behind the base line that the sight line clears the backboard and its arm, a little to the
            // side of the stanchion, looking at the space between the ring and the ball.
            cameraTransform.Position = new Vector3(ring.X + 3f, ring.Y + 5.5f, ring.Z + outward * 9f);
            Vector3 look = Vector3.Lerp(ring, ball, 0.5f);
            cameraTransform.LookAt(new Vector3(look.X, Math.Min(look.Y, ring.Y), look.Z));
        }
        else
        {
            cameraTransform.Position = ball + new Vector3(MathF.Cos(orbitAngle) * 9f, 5f, MathF.Sin(orbitAngle) * 9f);
            cameraTransform.LookAt(ball);
        }
    }

    private void PutCameraBack()
    {
        if (held is { } pose && cameraTransform.IsAlive())
        {
            cameraTransform.Position = pose.Position;
            cameraTransform.Rotation = pose.Rotation;
        }
        held = null;
    }

    private static Vector3 NearestRing(Vector3 ball)
    {
        Vector3 best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        foreach (Ring ring in EngineObject.FindObjectsOfType<Ring>())
        {
            Vector3 at = ring.Transform.Position;
            float d = Vector3.DistanceSquared(at, ball);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = at;
            }
        }
        return best;
    }

    private void BuildLabel()
    {
        GameObject canvas = UiBuild.Canvas("Replay HUD");
        Transform root = UiBuild.ClearOfBanner(canvas.Transform, "Replay area");
        // Under the scoreboard, clear of the pause button at the top left and of the controls along the bottom.
        Image plate = UiBuild.Image(root, "Replay plate", UiBuild.Top, new Vector2(0, -176), new Vector2(340, 64),
            new Color(0.62f, 0.08f, 0.1f, 0.88f), SpriteFactory.RoundedRect(16), ImageType.Sliced);
        plate.RaycastTarget = false;
        label = UiBuild.Label(plate.Transform, "Replay caption", Caption, 32, new Color(1f, 1f, 1f), Font.Bold);
        label.RaycastTarget = false;
        Text keys = UiBuild.Label(root, "Replay keys", "Space pause   Right step   Up/Down speed   N/B basket   C camera   Esc end", 24,
            new Color(1f, 1f, 1f, 0.85f), Font.SemiBold, TextAlignment.MiddleCenter, new Vector2(1000, 36), UiBuild.Bottom,
            new Vector2(0, 28));
        keys.RaycastTarget = false;
    }

    private void UpdateLabel()
    {
        if (label.IsAlive())
        {
            label.Value = Caption;
        }
    }

    private static int[] FindBaskets(ReplayFile file)
    {
        using var engine = new Engine(new EngineOptions { Seed = file.Seed });
        GameScenes.Register(engine.Scenes);
        ReplayPlayer player = ReplayPlayer.Start(engine, file);
        var found = new List<int>();
        int score = 0;
        while (player.Step(engine))
        {
            if (InGameState.instance is { } referee && referee.score_local + referee.score_visiting != score)
            {
                score = referee.score_local + referee.score_visiting;
                found.Add(player.FramesPlayed);
            }
        }
        return found.ToArray();
    }
}
