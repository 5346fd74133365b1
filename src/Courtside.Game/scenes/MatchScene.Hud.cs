/*
 * Builds the canvas that shows the score and clock and takes the player's stick, pass and shoot
 * input. BuildHud makes the canvas and a root area inside it, then gives that root to a builder
 * for the scoreboard and one for each control; each returns its image with the component that
 * drives it. BuildHud then hands the controls to the input components and packs what the rest of
 * the scene needs into a Hud, which BuildPrompts reads. The ball is passed through to the pass and
 * shoot scripts, so it has to exist before the HUD is built.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The match screen's HUD: the scoreboard with the clock, the joystick on the left, pass and shoot on the right.
public static partial class MatchScene
{
    /// <summary>
    /// Handles to the finished HUD. Every member is required and init-only, so a Hud can't be made
    /// with one left out or have one swapped later.
    /// </summary>
    private sealed class Hud
    {
        public required ScorerTimeHUD Clock { get; init; }
        public required Joystick Joystick { get; init; }
        public required LastUsedInput Input { get; init; }
        public required GameObject Canvas { get; init; }
        /// <summary>
        /// Parent of the controls, the throw-in prompt and the key hints. The basket pop hangs from
        /// Canvas instead, as it must follow its ring beyond this area.
        /// </summary>
        public required Transform Area { get; init; }
        public required CanvasGroup StickGroup { get; init; }
        public required CanvasGroup PassGroup { get; init; }
        public required CanvasGroup ShootGroup { get; init; }
        /// <summary>
        /// The same object that carries ShootGroup; ControlHints takes both.
        /// </summary>
        public required GameObject ShootControl { get; init; }
        public required RectTransform Scoreboard { get; init; }
    }

    /// <summary>
    /// These colours are shared with the prompts: the throw-in panel uses Panel and several labels
    /// use Ink, so a change here shows there too.
    /// </summary>
    private static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.82f);
    private static readonly Color Ink = new(0.97f, 0.97f, 1f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.86f);

    private static Hud BuildHud(GameObject ball, MatchKits kits, string userName)
    {
        GameObject canvas = UiBuild.Canvas("Match HUD");
        // Added before the controls exist, so its controlAreas can only be filled once all three
        // are built.
        LastUsedInput lastInput = canvas.AddComponent<LastUsedInput>();
        // The court's picture ends at the banner's strip (the camera's viewport), and so does the HUD over it.
        Transform root = UiBuild.ClearOfBanner(canvas.Transform, "HUD area");
        (Image board, ScorerTimeHUD scorer) = BuildScoreboard(root, kits, userName);
        (Image stickBase, Joystick stick, CanvasGroup stickGroup) = BuildStick(root);
        (Image pass, Pass_Script passScript, CanvasGroup passGroup) = BuildPassControl(root, ball);
        (Image shoot, Shoot_Script shootScript, CanvasGroup shootGroup) = BuildShootControl(root, ball);
        // Only a touch on the controls themselves means play by touch (and so brings them back at full size).
        lastInput.controlAreas = new RectTransform?[] { stickBase.RectTransform, pass.RectTransform, shoot.RectTransform };
        // Gets the very script instances that sit on the touch controls, so both ways of playing
        // act through the same pass and shoot objects.
        canvas.AddComponent<PadControls>(p =>
        {
            p.pass = passScript;
            p.shoot = shootScript;
        });

        return new Hud
        {
            Clock = scorer,
            Joystick = stick,
            Input = lastInput,
            Canvas = canvas,
            Area = root,
            StickGroup = stickGroup,
            PassGroup = passGroup,
            ShootGroup = shootGroup,
            ShootControl = shoot.GameObject,
            Scoreboard = board.RectTransform,
        };
    }

    /// <summary>Each side's name on a plate in its kit's colour either side of the score, the clock below.</summary>
    private static (Image Board, ScorerTimeHUD Clock) BuildScoreboard(Transform root, MatchKits kits, string userName)
    {
        // Starts 24 below the top and is 128 tall, so its bottom lies at 152. The gift offer's
        // card is placed by that figure; move both together.
        Image board = UiBuild.Image(root, "Scoreboard", UiBuild.Top, new Vector2(0, -24), new Vector2(720, 128), Panel,
            SpriteFactory.RoundedRect(24), ImageType.Sliced);
        board.RaycastTarget = false;
        Transform b = board.Transform;
        // The plates are inset 16 and 180 wide, so on the 720 board they cover 16 to 196 and 524
        // to 704. The centred 280 score box covers 220 to 500, leaving 24 on either side. The
        // possession bars repeat this inset and width.
        Image home = UiBuild.Image(b, "Home plate", UiBuild.Left, new Vector2(16, 14), new Vector2(180, 64), kits.User.Team,
            SpriteFactory.RoundedRect(16), ImageType.Sliced);
        home.RaycastTarget = false;
        UiBuild.Label(home.Transform, "Home name", userName, 30, Ink, Font.Bold);
        Image away = UiBuild.Image(b, "Away plate", UiBuild.Right, new Vector2(-16, 14), new Vector2(180, 64), kits.Computer.Team,
            SpriteFactory.RoundedRect(16), ImageType.Sliced);
        away.RaycastTarget = false;
        UiBuild.Label(away.Transform, "Away name", TeamNames.Computer, 30, Ink, Font.Bold);

        RectTransform scoreBox = UiBuild.Box(b, "ScoreLine", UiBuild.Top, new Vector2(0, -10), new Vector2(280, 76));
        // Sits on the label's parent and is given no reference to the label, which is created
        // after it.
        scoreBox.GameObject.AddComponent<ScoreHUD>();
        UiBuild.Label(scoreBox.Transform, "Score", "0 - 0", 60, Ink, Font.Bold);

        Text clock = UiBuild.Label(b, "Clock", "00:00", 34, Muted, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(200, 40), UiBuild.Bottom, new Vector2(0, 8));
        ScorerTimeHUD scorer = clock.GameObject.AddComponent<ScorerTimeHUD>(s => s.TRANSFORM_TIME = TransformTime);
        return (board, scorer);
    }

    /// <summary>The stick: a ring-shaped base with a knob; WASD, the arrows and a gamepad drive it too.</summary>
    private static (Image Base, Joystick Stick, CanvasGroup Group) BuildStick(Transform root)
    {
        Image stickBase = UiBuild.Image(root, "Joystick", UiBuild.BottomLeft, new Vector2(90, 80), new Vector2(330, 330),
            new Color(1f, 1f, 1f, 0.16f), SpriteFactory.Circle(256));
        Image ring = UiBuild.Image(stickBase.Transform, "Joystick ring", UiBuild.Middle, Vector2.Zero, new Vector2(330, 330),
            new Color(1f, 1f, 1f, 0.45f), SpriteFactory.Ring(256, 0.04f));
        // Ring and knob ignore touches so that a finger landing on them reaches the base, where
        // Joystick sits.
        ring.RaycastTarget = false;
        Image knob = UiBuild.Image(stickBase.Transform, "Joystick knob", UiBuild.Middle, Vector2.Zero, new Vector2(140, 140),
            new Color(1f, 1f, 1f, 0.85f), SpriteFactory.Circle(128));
        knob.RaycastTarget = false;
        Joystick stick = stickBase.GameObject.AddComponent<Joystick>(j =>
        {
            j.Knob = knob.RectTransform;
            // The base reaches 165 from its centre and the knob is 70 in radius, so a knob moved
            // by 110 extends to 180, 15 past the ring.
            j.Radius = 110f;
        });
        CanvasGroup stickGroup = stickBase.GameObject.AddComponent<CanvasGroup>();
        return (stickBase, stick, stickGroup);
    }

    /// <summary>Pass acts on the press; big and thumb-sized.</summary>
    private static (Image Control, Pass_Script Script, CanvasGroup Group) BuildPassControl(Transform root, GameObject ball)
    {
        // Covers 330 to 520 from the right edge, while shoot covers 70 to 310, so a gap of 20
        // keeps the two touch areas apart.
        Image pass = UiBuild.Image(root, "PassButton", UiBuild.BottomRight, new Vector2(-330, 70), new Vector2(190, 190),
            new Color(0.16f, 0.66f, 0.42f, 0.92f), SpriteFactory.Circle(256));
        UiBuild.Label(pass.Transform, "Pass label", "PASS", 40, Ink, Font.Bold);
        UiBuild.Label(pass.Transform, "Pass key", "Z", 24, new Color(1, 1, 1, 0.7f), Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(60, 30), UiBuild.Bottom, new Vector2(0, 22)).GameObject.AddComponent<ControlCap>(k => k.key = Control.Pass);
        CanvasGroup passGroup = pass.GameObject.AddComponent<CanvasGroup>();
        Pass_Script passScript = pass.GameObject.AddComponent<Pass_Script>(p => p.sphere = ball);
        // The pad's South and Z press it already; the keyboard focus has no business there.
        Button passButton = pass.GameObject.AddComponent<Button>(b => b.Navigable = false);
        // Listens for the pointer going down, not for a click, so the pass doesn't wait for the
        // finger to lift.
        passButton.OnPointerDown.AddListener(passScript.PassTrue, passScript);
        return (pass, passScript, passGroup);
    }

    /// <summary>Shoot acts on a touch lifted on it; the biggest control, under the right thumb.</summary>
    private static (Image Control, Shoot_Script Script, CanvasGroup Group) BuildShootControl(Transform root, GameObject ball)
    {
        Image shoot = UiBuild.Image(root, "ShootButton", UiBuild.BottomRight, new Vector2(-70, 140), new Vector2(240, 240),
            new Color(0.96f, 0.52f, 0.12f, 0.95f), SpriteFactory.Circle(256));
        UiBuild.Label(shoot.Transform, "Shoot label", "SHOOT", 44, Ink, Font.Bold);
        UiBuild.Label(shoot.Transform, "Shoot key", "X", 24, new Color(1, 1, 1, 0.7f), Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(60, 30), UiBuild.Bottom, new Vector2(0, 28)).GameObject.AddComponent<ControlCap>(k => k.key = Control.Shoot);
        CanvasGroup shootGroup = shoot.GameObject.AddComponent<CanvasGroup>();
        // Unlike pass, no Button or listener is wired here: the script sits on the touched image
        // itself and is given only the ball.
        Shoot_Script shootScript = shoot.GameObject.AddComponent<Shoot_Script>(s => s.sphere = ball);
        return (shoot, shootScript, shootGroup);
    }
}
