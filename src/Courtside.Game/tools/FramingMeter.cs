using System.Globalization;
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tools;

/// <summary>The match camera's settings to measure: the follow offset, the field of view and the framing rule.</summary>
public sealed record CameraSetup(Vector3 Offset, float FieldOfView, bool Framing)
{
    /// <summary>The camera as the match scene builds it.</summary>
    public static CameraSetup Scene => new(MatchScene.CameraOffset, MatchScene.CameraFieldOfView, true);

    /// <summary>The camera before the framing work: a long lens, centred on the followed point.</summary>
    public static CameraSetup Before => new(new Vector3(15f, 17f, 0f), 21f, false);
}

/// <summary>What the match camera showed over some matches, counted per frame through the camera's own matrices.</summary>
public sealed class FramingFigures
{
    public int Frames;
    public int OpenFrames;
    public int RingInView;
    public long PlayersInView;
    public int EightInView;
    public int FollowedUnderHud;
    public double BeyondLines;
    public int BeyondOverFifth;
    public int AllFrames;
    public double AllBeyondLines;
    public int AllBeyondOverFifth;

    public double RingInViewShare => Share(RingInView, OpenFrames);
    public double MeanPlayersInView => OpenFrames == 0 ? 0 : (double)PlayersInView / OpenFrames;
    public double EightInViewShare => Share(EightInView, OpenFrames);
    public double FollowedUnderHudShare => Share(FollowedUnderHud, OpenFrames);
    public double MeanBeyondLines => OpenFrames == 0 ? 0 : BeyondLines / OpenFrames;
    public double BeyondOverFifthShare => Share(BeyondOverFifth, OpenFrames);
    public double AllMeanBeyondLines => AllFrames == 0 ? 0 : AllBeyondLines / AllFrames;
    public double AllBeyondOverFifthShare => Share(AllBeyondOverFifth, AllFrames);

    public void Add(FramingFigures other)
    {
        Frames += other.Frames;
        OpenFrames += other.OpenFrames;
        RingInView += other.RingInView;
        PlayersInView += other.PlayersInView;
        EightInView += other.EightInView;
        FollowedUnderHud += other.FollowedUnderHud;
        BeyondLines += other.BeyondLines;
        BeyondOverFifth += other.BeyondOverFifth;
        AllFrames += other.AllFrames;
        AllBeyondLines += other.AllBeyondLines;
        AllBeyondOverFifth += other.AllBeyondOverFifth;
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"open_frames\":{OpenFrames},\"ring_in_view\":{RingInViewShare:0.000},\"players_in_view\":{MeanPlayersInView:0.00},\"eight_in_view\":{EightInViewShare:0.000},\"followed_under_hud\":{FollowedUnderHudShare:0.0000},\"beyond_lines\":{MeanBeyondLines:0.000},\"beyond_over_fifth\":{BeyondOverFifthShare:0.000},\"all_beyond_lines\":{AllMeanBeyondLines:0.000},\"all_beyond_over_fifth\":{AllBeyondOverFifthShare:0.000}}}");

    private static double Share(int n, int of) => of == 0 ? 0 : (double)n / of;
}

/// <summary>
/// Measures the match camera headless: plays autoplay matches at a window size and, after every frame, projects the
/// rings and the players through the camera's matrices into its viewport. Open play is the <c>PLAYING</c> phase; the
/// attacked ring is the one the team that last held the ball attacks; a player is in view when its chest is inside
/// the viewport; the followed player (or the loose ball) is under the HUD when it falls on the scoreboard, the stick
/// or a button; "beyond the lines" is the share of the picture (a 32 x 18 grid of rays) that does not land on the
/// court inside its end and side lines.
/// </summary>
public static class FramingMeter
{
    private const int GridX = 32, GridY = 18;
    private static readonly string[] HudNames = ["Scoreboard", "Joystick", "PassButton", "ShootButton"];

    public static FramingFigures Measure(IEnumerable<ulong> seeds, int width, int height, CameraSetup setup)
    {
        var total = new FramingFigures();
        foreach (ulong seed in seeds)
        {
            total.Add(Measure(seed, width, height, setup));
        }
        return total;
    }

    public static FramingFigures Measure(ulong seed, int width, int height, CameraSetup setup, int maxFrames = 60 * 60 * 10)
    {
        using var engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchObserver observer = MatchRunner.Attach(AutoplayKind.Bot);
        Apply(setup);

        Camera view = GameObject.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        InGameState referee = InGameState.instance!;
        Sphere sphere = Component.FindObjectOfType<Sphere>()!;
        GameObject[] users = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam).ToArray();
        GameObject[] computers = GameObject.FindGameObjectsWithTag(Tags.OponentTeam).ToArray();
        Vector3 userRing = GameObject.FindWithTag(Tags.OponentRing)!.Transform.Position;
        Vector3 computerRing = GameObject.FindWithTag(Tags.PlayerRing)!.Transform.Position;
        var hud = new List<RectTransform>();
        foreach (string name in HudNames)
        {
            if (GameObject.Find(name) is { } go)
            {
                hud.Add(RectTransform.Of(go));
            }
        }

        var figures = new FramingFigures();
        bool userAttacking = true;
        int frames = 0;
        while (!observer.Finished && frames < maxFrames)
        {
            engine.Tick(MatchRunner.FrameSeconds);
            frames++;
            figures.Frames++;
            GameObject? holder = sphere.Holder;
            if (holder is not null)
            {
                userAttacking = holder.CompareTag(Tags.PlayerTeam);
            }
            Viewport port = Viewport.Of(view, width, height);
            double beyond = BeyondLines(port);
            figures.AllFrames++;
            figures.AllBeyondLines += beyond;
            if (beyond > 0.2)
            {
                figures.AllBeyondOverFifth++;
            }
            if (referee.state != GameState.PLAYING)
            {
                continue;
            }
            figures.OpenFrames++;
            figures.BeyondLines += beyond;
            if (beyond > 0.2)
            {
                figures.BeyondOverFifth++;
            }
            if (port.Sees(userAttacking ? userRing : computerRing, out _))
            {
                figures.RingInView++;
            }
            int seen = CountInView(port, users) + CountInView(port, computers);
            figures.PlayersInView += seen;
            if (seen >= 8)
            {
                figures.EightInView++;
            }
            Vector3 followed = holder is not null ? Chest(holder) : sphere.Transform.Position;
            if (port.Sees(followed, out Vector2 at) && UnderHud(hud, at))
            {
                figures.FollowedUnderHud++;
            }
        }
        return figures;
    }

    /// <summary>Sets the camera of the running match scene to <paramref name="setup"/>.</summary>
    public static void Apply(CameraSetup setup)
    {
        GameObject camera = GameObject.FindWithTag(Tags.MainCamera)!;
        camera.GetComponent<Camera_Game>()!.targetOffsetPos = setup.Offset;
        camera.GetComponent<Camera>()!.FieldOfView = setup.FieldOfView;
        if (camera.GetComponent<CameraFraming>() is { } framing)
        {
            framing.Enabled = setup.Framing;
            // Measured headless, where nothing draws the camera.
            framing.FrameUndrawn = true;
        }
        if (!setup.Framing)
        {
            camera.GetComponent<Camera>()!.ResetProjectionMatrix();
        }
    }

    private static Vector3 Chest(GameObject player) => player.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private static int CountInView(in Viewport port, GameObject[] team)
    {
        int n = 0;
        foreach (GameObject p in team)
        {
            if (p.IsAlive() && port.Sees(Chest(p), out _))
            {
                n++;
            }
        }
        return n;
    }

    private static bool UnderHud(List<RectTransform> hud, Vector2 at)
    {
        foreach (RectTransform r in hud)
        {
            UiRect box = r.GetScreenRect();
            if (at.X >= box.X && at.X <= box.XMax && at.Y >= box.Y && at.Y <= box.YMax)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The share of the viewport whose ray does not meet the floor inside the court's lines.</summary>
    private static double BeyondLines(in Viewport port)
    {
        int outside = 0;
        for (int j = 0; j < GridY; j++)
        {
            for (int i = 0; i < GridX; i++)
            {
                float nx = (i + 0.5f) / GridX * 2f - 1f, ny = (j + 0.5f) / GridY * 2f - 1f;
                if (!port.FloorAt(nx, ny, out Vector3 p)
                    || MathF.Abs(p.X) > CourtMeasures.HalfWidth || MathF.Abs(p.Z) > CourtMeasures.HalfLength)
                {
                    outside++;
                }
            }
        }
        return (double)outside / (GridX * GridY);
    }

    /// <summary>The camera's picture: its matrices and where it sits in the window.</summary>
    private readonly struct Viewport
    {
        private readonly Matrix4x4 viewProjection, inverse;
        private readonly float x, y, width, height;

        private Viewport(Matrix4x4 viewProjection, float x, float y, float width, float height)
        {
            this.viewProjection = viewProjection;
            inverse = viewProjection.Inverse();
            this.x = x;
            this.y = y;
            this.width = width;
            this.height = height;
        }

        public static Viewport Of(Camera view, int screenWidth, int screenHeight)
        {
            Vector4 r = view.Rect;
            // The rectangle is measured from the window's bottom edge, as a camera's viewport is.
            return new Viewport(view.ProjectionMatrix * view.WorldToCameraMatrix, r.X * screenWidth,
                (1f - r.Y - r.W) * screenHeight, r.Z * screenWidth, r.W * screenHeight);
        }

        /// <summary>Whether a point is in front of the camera and inside the picture; <paramref name="at"/> in window pixels.</summary>
        public bool Sees(Vector3 world, out Vector2 at)
        {
            Vector4 clip = viewProjection.Multiply(new Vector4(world, 1f));
            at = default;
            if (clip.W <= 1e-4f)
            {
                return false;
            }
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            at = new Vector2(x + (nx * 0.5f + 0.5f) * width, y + (0.5f - ny * 0.5f) * height);
            return nx is >= -1f and <= 1f && ny is >= -1f and <= 1f;
        }

        /// <summary>Where the ray through a picture point meets the floor (y = 0), if it does in front of the camera.</summary>
        public bool FloorAt(float nx, float ny, out Vector3 point)
        {
            Vector3 near = Unproject(nx, ny, -1f), far = Unproject(nx, ny, 1f);
            Vector3 d = far - near;
            point = default;
            if (d.Y >= -1e-6f || near.Y <= 0f)
            {
                return false;
            }
            point = near + d * (-near.Y / d.Y);
            return true;
        }

        private Vector3 Unproject(float nx, float ny, float nz)
        {
            Vector4 w = inverse.Multiply(new Vector4(nx, ny, nz, 1f));
            return new Vector3(w.X, w.Y, w.Z) / w.W;
        }
    }
}
