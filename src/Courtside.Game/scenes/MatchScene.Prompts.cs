using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;
using Ring = Courtside.Game.Match.Ring;

namespace Courtside.Game.Scenes;

// What the match screen tells the player beyond the score: the throw-in prompt, the points popping at the ring, the
// possession arrow, and the small key-cap hints that stand in for the on-screen controls during keyboard play.
public static partial class MatchScene
{
    private static readonly Color CapPlate = new(0.96f, 0.96f, 0.98f, 0.95f);
    private static readonly Color CapInk = new(0.07f, 0.09f, 0.15f);
    /// <summary>
    /// The same red, green and blue as the round touch buttons in BuildHud, where they are written
    /// out again. Change both places together, or a hint no longer matches the control it stands
    /// for.
    /// </summary>
    private static readonly Color PassGreen = new(0.16f, 0.66f, 0.42f);
    private static readonly Color ShootOrange = new(0.96f, 0.52f, 0.12f);

    private static void BuildPrompts(Hud hud, Sphere sphere, InGameState referee, Camera view, List<Ring> rings)
    {
        Transform root = hud.Area;
        BuildThrowInPrompt(root, hud.Input, referee);
        // On the whole canvas: the pop follows its ring wherever the camera shows it.
        BuildBasketPop(hud.Canvas.Transform, hud.Canvas.GetComponent<Canvas>()!, sphere, view, rings);
        BuildPossessionArrow(hud.Scoreboard.Transform, sphere, referee);
        BuildControlHints(root, hud, referee);
    }

    /// <summary>
    /// At the bottom between the controls: the camera centres the thrower, whom a prompt in the middle would cover.
    /// </summary>
    private static void BuildThrowInPrompt(Transform root, LastUsedInput input, InGameState referee)
    {
        Image panel = UiBuild.Image(root, "ThrowInPrompt", UiBuild.Bottom, new Vector2(0, 40), new Vector2(640, 96), Panel,
            SpriteFactory.RoundedRect(28), ImageType.Sliced);
        panel.RaycastTarget = false;
        Transform p = panel.Transform;
        RectTransform Part(string name, string text, bool cap)
        {
            RectTransform box = UiBuild.Box(p, name, UiBuild.Middle, Vector2.Zero, new Vector2(100, cap ? 62 : 70));
            if (cap)
            {
                box.GameObject.AddComponent<Image>(i =>
                {
                    i.Color = CapPlate;
                    i.Sprite = SpriteFactory.RoundedRect(12);
                    i.Type = ImageType.Sliced;
                    i.RaycastTarget = false;
                });
            }
            UiBuild.Label(box.Transform, name + " label", text, cap ? 36 : 40, cap ? CapInk : Ink, Font.Bold);
            return box;
        }
        RectTransform lead = Part("Prompt press", "Press", cap: false);
        RectTransform first = Part("Prompt cap", "Z", cap: true);
        RectTransform slash = Part("Prompt or", "/", cap: false);
        RectTransform second = Part("Prompt second cap", ThrowInPrompt.PointerCap, cap: true);
        RectTransform tail = Part("Prompt tail", "to throw in", cap: false);
        // On the canvas, not the panel: the prompt must keep watching while its panel is hidden.
        root.GameObject.AddComponent<ThrowInPrompt>(t =>
        {
            t.inGame = referee;
            t.input = input;
            t.panel = panel.RectTransform;
            t.lead = lead;
            t.firstCap = first;
            t.separator = slash;
            t.secondCap = second;
            t.tail = tail;
        });
        panel.GameObject.SetActive(false);
    }

    private static void BuildBasketPop(Transform root, Canvas canvas, Sphere sphere, Camera view, List<Ring> rings)
    {
        // Big and in full team colour with a dark rim, so it reads over the light wood and the painted keys alike.
        Text label = UiBuild.Label(root, "BasketPop", BasketPop.Two, 136, Ink, Font.Bold, TextAlignment.MiddleCenter,
            new Vector2(320, 170), UiBuild.BottomLeft, Vector2.Zero);
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        label.OutlineColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        label.OutlineWidth = 7f;
        root.GameObject.AddComponent<BasketPop>(b =>
        {
            b.rings = rings.ToArray();
            b.sphere = sphere;
            b.view = view;
            b.canvas = canvas;
            b.label = label;
            b.userColor = Color.FromHex("#3FA2FF");
            b.computerColor = Color.FromHex("#FF4A3D");
        });
    }

    /// <summary>
    /// Two arrows inside the score box, each pointing out to its team's name plate, and a bright bar under the plate
    /// of the side with the ball: big enough to read at a glance from the corner of the eye.
    /// </summary>
    private static void BuildPossessionArrow(Transform board, Sphere sphere, InGameState referee)
    {
        Image Arrow(string name, float x, float turn)
        {
            Image arrow = UiBuild.Image(board, name, UiBuild.Top, new Vector2(x, -38), new Vector2(44, 52), PossessionInk, HudArt.Arrow);
            arrow.RaycastTarget = false;
            arrow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            return arrow;
        }
        Image Bar(string name, Vector2 anchor, float x)
        {
            Image bar = UiBuild.Image(board, name, anchor, new Vector2(x, -30), new Vector2(180, 10), PossessionInk,
                SpriteFactory.RoundedRect(5), ImageType.Sliced);
            bar.RaycastTarget = false;
            return bar;
        }
        Image home = Arrow("Possession HOME", -140f, 180f);
        Image away = Arrow("Possession AWAY", 140f, 0f);
        Image homeBar = Bar("Possession bar HOME", UiBuild.Left, 16f);
        Image awayBar = Bar("Possession bar AWAY", UiBuild.Right, -16f);
        board.GameObject.AddComponent<PossessionArrow>(a =>
        {
            a.sphere = sphere;
            a.inGame = referee;
            a.towardUser = home.GameObject;
            a.towardComputer = away.GameObject;
            a.userBar = homeBar.GameObject;
            a.computerBar = awayBar.GameObject;
        });
    }

    /// <summary>The possession marks' colour: a warm yellow that stands out on the dark board and on every kit.</summary>
    private static readonly Color PossessionInk = Color.FromHex("#FFD54A");

    private static void BuildControlHints(Transform root, Hud hud, InGameState referee)
    {
        // The movement keys as caps in the bottom left corner: W over A S D.
        RectTransform keys = UiBuild.Box(root, "Hint keys", UiBuild.BottomLeft, new Vector2(36, 36), new Vector2(3 * 64 - 8, 2 * 64 - 8));
        var caps = new Image[4];
        (string Key, float X, float Y)[] layout = { ("W", 64, 64), ("A", 0, 0), ("S", 64, 0), ("D", 128, 0) };
        for (int i = 0; i < layout.Length; i++)
        {
            caps[i] = HintCap(keys.Transform, "Hint " + layout[i].Key, layout[i].Key, UiBuild.BottomLeft,
                new Vector2(layout[i].X, layout[i].Y), 56, SpriteFactory.RoundedRect(12), ImageType.Sliced, CapPlate, 30, CapInk);
        }
        Image pad = HintCap(root, "Hint stick", "L", UiBuild.BottomLeft, new Vector2(40, 40), 84, SpriteFactory.Circle(128),
            ImageType.Simple, CapPlate, 36, CapInk);
        Image pass = HintCap(root, "Hint pass", "Z", UiBuild.BottomRight, new Vector2(-150, 36), 84,
            SpriteFactory.Circle(128), ImageType.Simple, PassGreen, 40, Ink);
        Image shoot = HintCap(root, "Hint shoot", "X", UiBuild.BottomRight, new Vector2(-40, 60), 96,
            SpriteFactory.Circle(128), ImageType.Simple, ShootOrange, 44, Ink);

        root.GameObject.AddComponent<ControlHints>(h =>
        {
            h.input = hud.Input;
            h.inGame = referee;
            h.stick = hud.StickGroup;
            h.pass = hud.PassGroup;
            h.shoot = hud.ShootGroup;
            h.shootControl = hud.ShootControl;
            h.keysHint = keys.GameObject;
            h.padHint = pad.GameObject;
            h.passHint = pass.GameObject;
            h.shootHint = shoot.GameObject;
            h.keyCaps = caps;
            h.passPlate = pass;
            h.shootPlate = shoot;
            h.passCap = pass.GetComponentInChildren<Text>();
            h.shootCap = shoot.GetComponentInChildren<Text>();
        });
        keys.GameObject.SetActive(false);
        pad.GameObject.SetActive(false);
        pass.GameObject.SetActive(false);
        shoot.GameObject.SetActive(false);
    }

    /// <summary>A small translucent cap with its key's letter; not a touch target (the full controls keep those).</summary>
    private static Image HintCap(Transform parent, string name, string key, Vector2 anchor, Vector2 offset, float size,
        Sprite sprite, ImageType type, Color plate, float fontSize, Color ink)
    {
        // The alpha given here takes the place of the plate colour's own, so CapPlate's 0.95
        // counts only for the caps in the throw-in prompt.
        Image cap = UiBuild.Image(parent, name, anchor, offset, new Vector2(size, size), plate.WithAlpha(0.55f), sprite, type);
        cap.RaycastTarget = false;
        UiBuild.Label(cap.Transform, name + " key", key, fontSize, ink, Font.Bold);
        return cap;
    }
}
