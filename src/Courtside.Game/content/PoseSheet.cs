/*
 * Lays out still player figures for inspection by eye, one for each entry of the moment table.
 * Build first sets up the camera, light and floor, because the captions are placed through that
 * camera. It then builds each player, samples its clip once and reads the posed ball node to
 * decide where a ball goes. Nothing here updates afterwards, so poses, balls and captions stay
 * where Build put them.
 */
using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Content;

/// <summary>
/// A tool scene for looking at the player: one figure per clip, frozen at a moment that tells whether the clip reads
/// (the dribble low, the shot's release high, the throw-in overhead), a ball at each ball node, on a floor under one
/// light, each labelled with its clip. Locomotion in the front row, actions behind it, all turned three
/// quarters toward the camera.
/// </summary>
public static class PoseSheet
{
    public const string Name = "PoseSheet";

    /// <summary>Each clip and the on-screen second to freeze it at (clip time is that times the clip's game speed).</summary>
    public static readonly IReadOnlyList<(string Clip, float ScreenTime)> Moments = new[]
    {
        (PlayerClips.Idle, 0.6f),
        (PlayerClips.Walk, 0.05f),
        (PlayerClips.WalkControlBall, 0.25f),
        (PlayerClips.IdleBall, 0.2f),
        (PlayerClips.JumpBackwards, 0.17f),
        (PlayerClips.Pass, 0.33f),
        (PlayerClips.Shoot, 0.47f),
        (PlayerClips.JumpWithBall, 0.37f),
        (PlayerClips.PassSideline, 0f),
        (PlayerClips.Fight, 0.3f),
    };

    /// <summary>
    /// Columns are centred on x = 0: with five to a row, (column - 2) * 1.8 runs from -3.6 to 3.6.
    /// </summary>
    private const float Spacing = 1.8f;
    private const float RowDepth = 4f;
    /// <summary>
    /// Yaw in degrees. The camera stands on the -z side, so 180 would face it squarely and the
    /// other 35 show the figure at an angle.
    /// </summary>
    private const float Facing = 215f;

    public static void Build(Scene scene)
    {
        Camera camera = BuildStage(scene);
        Material home = PlayerKit.CreateMaterial("Pose Sheet Home", new Color(0.93f, 0.93f, 0.95f), new Color(0.78f, 0.12f, 0.14f));
        Material away = PlayerKit.CreateMaterial("Pose Sheet Away", new Color(0.14f, 0.3f, 0.72f), new Color(0.98f, 0.8f, 0.2f),
            number: new Color(0.98f, 0.98f, 1f));
        Material ballMaterial = new("Pose Sheet Ball") { Color = new Color(0.93f, 0.45f, 0.12f) };
        Mesh ballMesh = MeshFactory.Sphere(0.12f, 20, 14, "Pose Sheet Ball");
        Canvas canvas = new GameObject("Pose Sheet Labels").AddComponent<Canvas>();

        for (int i = 0; i < Moments.Count; i++)
        {
            (string clip, float screenTime) = Moments[i];
            // The order of Moments decides the place: entry 7 gets row 1, column 2, so it stands
            // at x = 0, z = 4. An eleventh entry would open a third row at z = 8, still in the
            // away kit.
            int row = i / 5, column = i % 5;
            var root = new GameObject($"Pose {clip}");
            root.Transform.Position = new Vector3((column - 2) * Spacing, 0f, row * RowDepth);
            root.Transform.Rotation = QuaternionExt.Euler(0f, Facing, 0f);
            PlayerBody body = PlayerModel.Build(root, row == 0 ? home : away, PlayerLook.ForSquad(i));
            // PlayerModel.Build turns automatic play on; left on, the idle clip could replace the
            // sampled pose.
            body.Animation.PlayAutomatically = false;
            float clipTime = screenTime * PlayerClips.GameSpeed(clip);
            body.Animation.Sample(clip, clipTime);

            AnimationClip? source = body.Animation.GetClip(clip);
            // Only clips that key the ball node get a ball; for others the node merely sits at its
            // rest place, and a ball there would hang in front of the player.
            if (source is not null && source.AnimatesPosition(PlayerSkeleton.BallNodeName))
            {
                var ball = new GameObject($"Ball {clip}");
                // Read after Sample, which moves the node, and after the root is placed, since the
                // ball is a separate object without the player as parent.
                ball.Transform.Position = body.BallNode.Position;
                MeshRenderer r = ball.AddComponent<MeshRenderer>();
                r.Mesh = ballMesh;
                r.SharedMaterial = ballMaterial;
                r.CastsBlobShadow = true;
                r.BlobShadowRadius = 0.14f;
            }
            Label(canvas, camera, root.Transform.Position, clip);
        }
    }

    private static Camera BuildStage(Scene scene)
    {
        var cameraGo = new GameObject("Pose Sheet Camera") { Tag = "MainCamera" };
        cameraGo.Transform.Position = new Vector3(0f, 4.4f, -8.2f);
        // Needs the position set above, as the aim is a point minus it: (0, -3.5, 10.3), about 19
        // degrees downward, at a spot between the two rows.
        cameraGo.Transform.Forward = new Vector3(0f, 0.9f, 2.1f) - cameraGo.Transform.Position;
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);

        var sun = new GameObject("Pose Sheet Light");
        sun.Transform.EulerAngles = new Vector3(48f, 25f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
        // Ambient light belongs to the engine's graphics rather than to an object built here.
        scene.Engine.Graphics.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var floor = new GameObject("Pose Sheet Floor");
        floor.Transform.Position = new Vector3(0f, 0f, 1.5f);
        MeshRenderer floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshFactory.Plane(16f, 12f, name: "Pose Sheet Floor");
        floorRenderer.SharedMaterial = new Material("Pose Sheet Floor") { Color = new Color(0.74f, 0.55f, 0.35f) };
        return camera;
    }

    /// <summary>A caption under a figure's feet, placed where the camera sees them.</summary>
    private static void Label(Canvas canvas, Camera camera, Vector3 feet, string caption)
    {
        ScreenInfo screen = camera.GameObject.Engine.Screen;
        Vector3 p = camera.WorldToScreenPoint(feet - new Vector3(0f, 0.12f, 0f));
        var go = new GameObject($"Label {caption}", canvas.Transform);
        RectTransform rect = go.AddComponent<RectTransform>();
        // Turns pixels into a fraction of the screen, so the caption keeps its relative place if
        // the canvas is resized. Y is flipped: a point at a quarter of the height gives 0.75.
        // Clamping holds captions of out-of-view figures at the edge.
        rect.SetAnchor(new Vector2(Math.Clamp(p.X / screen.Width, 0f, 1f), Math.Clamp(1f - p.Y / screen.Height, 0f, 1f)));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(300f, 34f);
        Text text = go.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 22f;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 2f;
        text.RaycastTarget = false;
    }
}
