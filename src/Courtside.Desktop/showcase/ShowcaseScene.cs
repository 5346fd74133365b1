/*
 * Assembles a playable demo scene in code: a court with players, ball and crate, and a screen UI
 * laid over it. Build makes the world first and the UI second, and BuildMirror runs Build and then
 * turns the finished floor into a reflective one. The wood texture, the click sound and the UI
 * rectangles come from helpers here, so the scene loads no image or audio file of its own. Three
 * components keep it moving afterwards: one counts button clicks, one walks the first player and
 * one bounces the ball. The mover and the joystick are built apart and meet only through the
 * joystick's object name.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Showcase;

/// <summary>
/// What the window shows until the game's own scenes are registered, and what the desktop tests drive: a lit wooden
/// court with lines, four of the game's players in two kits, a ball, a crate on the right (+x) to check handedness,
/// and a small UI with a label, a button that counts its clicks and a joystick that walks the first blue player.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string MirrorName = "Showcase Mirror";
    public const string ButtonName = "ShowcaseButton";
    public const string LabelName = "ShowcaseLabel";
    /// <summary>
    /// ShowcaseMover searches for the stick by this name, so the object that carries the Joystick
    /// has to keep it.
    /// </summary>
    public const string JoystickName = "ShowcaseJoystick";
    public const string PlayerName = "ShowcasePlayer";
    public const string Title = "Courtside showcase";

    /// <summary>The floor's base colour; the desktop test looks for it in a screenshot.</summary>
    public static readonly Color FloorColor = new(0.80f, 0.58f, 0.34f);

    public static void Build(Scene scene)
    {
        BuildWorld(scene);
        BuildUi();
    }

    /// <summary>The same scene on a reflective floor: the court's own mirror, so the floor draws the scene twice a frame.</summary>
    public static void BuildMirror(Scene scene)
    {
        // The floor has to exist before the lookup by name below, which assumes a hit; renaming
        // "Court Floor" in BuildWorld would break this method.
        Build(scene);
        GameObject floor = GameObject.Find("Court Floor")!;
        floor.Layer = MirrorReflection.MirrorLayer;
        Material polished = floor.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The shared material is changed in place. BuildWorld makes a new one for the floor alone,
        // so no other object turns reflective, and the wood texture stays on it.
        polished.Shader = ShaderInfo.MirrorFloor;
        polished.SetFloat("_ReflectionStrength", 0.3f);
        floor.AddComponent<MirrorReflection>(m => m.m_TextureSize = 1024);
    }

    /// <summary>
    /// The scene argument serves only to reach the engine's ambient light; the objects are created
    /// without it.
    /// </summary>
    private static void BuildWorld(Scene scene)
    {
        var cameraGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraGo.Transform.Position = new Vector3(0f, 3.4f, -5.5f);
        // Target minus position: the camera aims at a point 0.9 m up and 3 m beyond the centre,
        // giving (0, -2.5, 8.5), a downward tilt of about 16 degrees.
        cameraGo.Transform.Forward = new Vector3(0f, 0.9f, 3f) - cameraGo.Transform.Position;
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.16f, 0.24f);
        camera.FieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;
        scene.Engine.Graphics.AmbientLight = new Color(0.42f, 0.42f, 0.48f);

        var floor = new GameObject("Court Floor");
        MeshRenderer floorRenderer = floor.AddComponent<MeshRenderer>();
        // A grid rather than one quad: the mirror variant of the floor is lit per vertex.
        Mesh floorMesh = MeshFactory.Plane(16f, 28f, 16, 28, "Court Floor");
        // The plank texture repeats every 2 m so the boards keep a believable width.
        for (int i = 0; i < floorMesh.Uv.Length; i++)
        {
            // 16 m / 8 and 28 m / 14 both come to 2 m, so these factors must change along with the
            // plane's size. Four planks to a repeat makes each 0.5 m wide.
            floorMesh.Uv[i] *= new Vector2(8f, 14f);
        }
        // The loop writes straight into the mesh's array, so the change is announced once, after
        // the last coordinate is scaled.
        floorMesh.MarkChanged();
        floorRenderer.Mesh = floorMesh;
        floorRenderer.SharedMaterial = new Material("Court Wood") { MainTexture = WoodTexture() };

        Material lines = new("Court Lines", ShaderInfo.Unlit) { Color = new Color(0.96f, 0.95f, 0.9f) };
        // Markings sit 4 mm above the floor at y = 0; on the same plane the two surfaces would
        // flicker against each other. One material serves them all, so a change to its colour
        // shows on the circle as well.
        AddLine("Centre Line", new Vector3(0f, 0.004f, 0f), new Vector3(16f, 0.002f, 0.08f), lines);
        AddLine("Side Line Left", new Vector3(-7.9f, 0.004f, 0f), new Vector3(0.08f, 0.002f, 28f), lines);
        AddLine("Side Line Right", new Vector3(7.9f, 0.004f, 0f), new Vector3(0.08f, 0.002f, 28f), lines);
        var circle = new GameObject("Centre Circle");
        circle.Transform.Position = new Vector3(0f, 0.004f, 0f);
        MeshRenderer circleRenderer = circle.AddComponent<MeshRenderer>();
        // The ring is 1.83 - 1.75 = 0.08 m wide, the same as the straight lines.
        circleRenderer.Mesh = MeshFactory.Annulus(1.75f, 1.83f, 64, "Centre Circle");
        circleRenderer.SharedMaterial = lines;

        Material blue = PlayerKit.CreateMaterial("Showcase Blue", new Color(0.16f, 0.34f, 0.86f), new Color(0.95f, 0.95f, 1f));
        Material red = PlayerKit.CreateMaterial("Showcase Red", new Color(0.84f, 0.18f, 0.16f), new Color(1f, 0.85f, 0.3f));

        // A yaw of 180 turns the player towards -z, where the camera stands; the others are 20 to
        // 30 degrees off that so the group looks less stiff.
        GameObject player = AddPlayer(PlayerName, new Vector3(-1.5f, 0f, 1f), 180f, blue, 0);
        player.AddComponent<ShowcaseMover>();
        GameObject mate = AddPlayer("Teammate", new Vector3(-3.5f, 0f, 4f), 160f, blue, 1);
        GameObject rival = AddPlayer("Opponent 1", new Vector3(1.5f, 0f, 3f), 200f, red, 2);
        GameObject rival2 = AddPlayer("Opponent 2", new Vector3(3.2f, 0f, 6f), 210f, red, 3);

        // Name tags: plates for one side, outlined letters for the other, both kinds of world text.
        AddNameTag(player, "ACE 3", plate: new Color(0.1f, 0.25f, 0.75f, 0.85f));
        AddNameTag(mate, "BLAZE 11", plate: new Color(0.1f, 0.25f, 0.75f, 0.85f));
        AddNameTag(rival, "ROOK 1", plate: Color.Clear);
        AddNameTag(rival2, "VEGA 7", plate: Color.Clear);

        var ball = new GameObject("Ball");
        // Only x and z last: ShowcaseBounce replaces the height on its first update.
        ball.Transform.Position = new Vector3(0f, 1.2f, 1.5f);
        MeshRenderer ballRenderer = ball.AddComponent<MeshRenderer>();
        // The radius equals the lowest height in ShowcaseBounce, so the ball just touches the
        // floor; change the two together.
        ballRenderer.Mesh = MeshFactory.Sphere(0.24f, 32, 20, "Ball");
        ballRenderer.SharedMaterial = new Material("Ball Leather") { Color = new Color(0.95f, 0.45f, 0.1f) };
        ballRenderer.CastsBlobShadow = true;
        ballRenderer.BlobShadowRadius = 0.3f;
        ball.AddComponent<ShowcaseBounce>();

        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(4.5f, 0.5f, 1f);
        crate.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        MeshRenderer crateRenderer = crate.AddComponent<MeshRenderer>();
        crateRenderer.Mesh = MeshFactory.Box(Vector3.One, "Crate");
        crateRenderer.SharedMaterial = new Material("Crate Green") { Color = new Color(0.3f, 0.75f, 0.35f) };
        crateRenderer.CastsBlobShadow = true;
        // Half the diagonal of a 1 m square is about 0.71, so 0.75 reaches past the crate's
        // corners however it is turned.
        crateRenderer.BlobShadowRadius = 0.75f;
    }

    private static void AddLine(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size, name);
        r.SharedMaterial = material;
    }

    /// <summary>The game's procedural player in a team kit, turned to face the camera.</summary>
    private static GameObject AddPlayer(string name, Vector3 at, float yaw, Material kit, int squadIndex)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        PlayerModel.Build(root, kit, PlayerLook.ForSquad(squadIndex));
        return root;
    }

    /// <summary>World text above a player's head, turned to the camera every frame as the match's tags are.</summary>
    private static void AddNameTag(GameObject player, string name, Color plate)
    {
        // As a child of the player the tag follows the walk without code of its own; only its
        // facing needs a component.
        var tag = new GameObject(player.Name + " tag", player.Transform);
        tag.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        TextRenderer text = tag.AddComponent<TextRenderer>();
        text.Text = name;
        text.Font = Font.Bold;
        text.LineHeight = 0.26f;
        text.Alignment = TextAlignment.LowerCenter;
        text.Color = Color.White;
        text.PlateColor = plate;
        // A fully transparent plate selects the other style: with nothing behind them, the white
        // letters get a dark red outline to stand out.
        if (plate.A <= 0f)
        {
            text.OutlineColor = new Color(0.45f, 0.05f, 0.05f);
            text.OutlineWidth = 0.07f;
        }
        tag.AddComponent<TagOrientation>();
    }

    /// <summary>Planks along the court's long axis, each with its own shade and a fine grain, with mipmaps for the slant.</summary>
    private static Texture2D WoodTexture()
    {
        const int size = 256;
        const int planks = 4;
        var tex = new Texture2D("Court Wood", size, size)
        {
            UseMipmaps = true,
            FilterMode = FilterMode.Trilinear,
            WrapMode = TextureWrapMode.Repeat,
        };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division splits the width into four 64-texel planks: x = 130 gives 520 /
                // 256 = 2.
                int plank = x * planks / size;
                // Shifts each plank's end joints so they don't line up: plank 0 has them at y = 0,
                // 64, 128 and 192, plank 1 at 31, 95, 159 and 223. Since 256 is a multiple of 64,
                // the joints also keep their spacing where the texture repeats.
                int seam = (y + plank * 97) % size;
                // One value per plank and 64-texel stretch, so a whole board shares a shade
                // between 0.92 and 1.
                float shade = 0.92f + 0.08f * Hash(plank, seam / 64);
                float grain = 0.97f + 0.03f * MathF.Sin(y * 0.35f + plank * 1.7f + MathF.Sin(y * 0.05f) * 2f);
                bool gap = x % (size / planks) == 0 || seam % 64 == 0;
                // A board's factor never falls below 0.92 × 0.94, about 0.86, so gaps at 0.78 stay
                // the darkest texels. Nothing exceeds 1, so the floor's base colour is the upper
                // limit.
                float k = gap ? 0.78f : shade * grain;
                tex.Pixels[y * size + x] = new Color(FloorColor.R * k, FloorColor.G * k, FloorColor.B * k).ToColor32();
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// Mixes two small integers into a repeatable value from 0 to 1, both ends included, so the
    /// boards look the same on every run. Hash(0, 0) stays 0 through all the steps, which gives
    /// that board the lowest shade, 0.92.
    /// </summary>
    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static void BuildUi()
    {
        Canvas canvas = new GameObject("ShowcaseCanvas").AddComponent<Canvas>();

        // Anchors run from (0, 0) at the bottom left to (1, 1) at the top right with y upwards, so
        // offsets from a top or right edge are negative.
        RectTransform panel = Rect("ShowcasePanel", canvas, new Vector2(0f, 1f), new Vector2(620f, 250f), new Vector2(40f, -40f));
        Image panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Color = new Color(0.05f, 0.07f, 0.12f, 0.78f);
        panelImage.CornerRadius = 24f;

        RectTransform label = Rect(LabelName, panel, new Vector2(0f, 1f), new Vector2(560f, 80f), new Vector2(30f, -24f));
        Text labelText = label.GameObject.AddComponent<Text>();
        labelText.Value = Title;
        labelText.Font = Font.Bold;
        labelText.FontSize = 44f;
        labelText.Alignment = TextAlignment.MiddleLeft;
        labelText.Color = Color.White;

        RectTransform button = Rect(ButtonName, panel, new Vector2(0f, 0f), new Vector2(300f, 96f), new Vector2(30f, 28f));
        Image buttonImage = button.GameObject.AddComponent<Image>();
        buttonImage.Color = new Color(0.98f, 0.55f, 0.12f);
        buttonImage.CornerRadius = 48f;
        Button clickable = button.GameObject.AddComponent<Button>();

        RectTransform caption = Rect("ShowcaseButtonText", button, new Vector2(0.5f), new Vector2(300f, 96f), Vector2.Zero);
        Text captionText = caption.GameObject.AddComponent<Text>();
        captionText.Value = "Click me";
        captionText.Font = Font.SemiBold;
        captionText.FontSize = 36f;
        captionText.Color = new Color(0.1f, 0.06f, 0.02f);
        // The caption covers the whole button, so it opts out of raycasts and leaves the hit to
        // the button's own image. The knob does the same for the stick's base.
        captionText.RaycastTarget = false;

        RectTransform hint = Rect("ShowcaseHint", panel, new Vector2(1f, 0f), new Vector2(260f, 96f), new Vector2(-24f, 28f));
        Text hintText = hint.GameObject.AddComponent<Text>();
        hintText.Value = "WASD × stick — move";
        hintText.FontSize = 24f;
        hintText.Alignment = TextAlignment.MiddleRight;
        hintText.Color = new Color(0.8f, 0.84f, 0.9f);
        hintText.RaycastTarget = false;

        RectTransform stick = Rect(JoystickName, canvas, new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(80f, 80f));
        Image stickBase = stick.GameObject.AddComponent<Image>();
        stickBase.Sprite = SpriteFactory.Circle(256);
        stickBase.Color = new Color(1f, 1f, 1f, 0.22f);
        RectTransform knob = Rect("ShowcaseJoystickKnob", stick, new Vector2(0.5f), new Vector2(120f, 120f), Vector2.Zero);
        Image knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Sprite = SpriteFactory.Circle(128);
        knobImage.Color = new Color(1f, 1f, 1f, 0.85f);
        knobImage.RaycastTarget = false;
        Joystick joystick = stick.GameObject.AddComponent<Joystick>();
        joystick.Knob = knob;

        // The fields are filled only after the component is added, and its Start reads Button, so
        // the wiring has to be complete before Start runs.
        ShowcaseController controller = canvas.GameObject.AddComponent<ShowcaseController>();
        controller.Button = clickable;
        controller.Label = labelText;
        controller.Speaker = canvas.GameObject.AddComponent<AudioSource>();
        controller.ClickSound = Blip();
    }

    /// <summary>A short bright tick with a quick decay, synthesised at 44.1 kHz.</summary>
    private static AudioClip Blip()
    {
        const int rate = 44100;
        // Multiplying first keeps the integer arithmetic exact: 529200 / 100 = 5292 samples, or
        // 0.12 s. Writing 12 / 100 on its own would give 0.
        var samples = new short[rate * 12 / 100];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The second factor ramps up over 1 / 800 s, about 55 samples, so the sound doesn't
            // start with a jump. The decay is down to about 0.008 by the end, so the cut-off isn't
            // heard either.
            float envelope = MathF.Exp(-t * 40f) * MathF.Min(1f, t * 800f);
            float wave = MathF.Sin(2f * MathF.PI * 880f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 1760f * t);
            // The two sines can reach at most 1.3, or 0.65 after halving, so the clamp only
            // matters if they are made louder; without it the cast to short could then wrap round.
            samples[i] = (short)(Math.Clamp(wave * envelope * 0.5f, -1f, 1f) * short.MaxValue);
        }
        return AudioClip.FromPcm16("Showcase Blip", samples, 1, rate);
    }

    /// <summary>
    /// Makes a child of the parent, placed by an offset from a single anchor point; an anchor of
    /// 0.5 with a zero offset centres it.
    /// </summary>
    private static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}

/// <summary>Counts the button's clicks on the label, with a tick for each.</summary>
public sealed class ShowcaseController : Component
{
    public Button? Button;
    public Text? Label;
    public AudioSource? Speaker;
    public AudioClip? ClickSound;
    private int clicks;

    public int Clicks => clicks;

    protected override void Start()
    {
        // Without a button there is nothing to listen to and the count stays at 0.
        Button?.OnClick.AddListener(OnClicked, this);
    }

    private void OnClicked()
    {
        // The count rises first, so the first click shows "Clicked 1" in place of the title, and
        // it rises even when there is no speaker or label.
        clicks++;
        Speaker?.PlayOneShot(ClickSound);
        if (Label.IsAlive())
        {
            Label.Value = $"Clicked {clicks}";
        }
    }
}

/// <summary>
/// Walks the player on the floor by the showcase joystick (which also reads WASD, the arrows and the pad), playing the
/// walk clip while it moves and idle when it stops.
/// </summary>
public sealed class ShowcaseMover : Component
{
    public float Speed = 3.5f;
    private Joystick? stick;
    private Animation? animation;
    /// <summary>
    /// The state at the last change. It starts false, so this component picks no clip until the
    /// stick is first pushed.
    /// </summary>
    private bool walking;

    protected override void Update()
    {
        // The world is built before the UI, so the stick is looked up here rather than at
        // creation. The search repeats each frame until it succeeds, and again if the stick is
        // destroyed.
        if (!stick.IsAlive())
        {
            stick = GameObject.Find(ShowcaseScene.JoystickName)?.GetComponent<Joystick>();
            if (stick is null)
            {
                return;
            }
        }
        Vector2 d = stick.Direction;
        // The squared length is compared, so the dead zone is a deflection of 0.01. It also keeps
        // a zero vector from being used as the facing direction below.
        bool moving = d.LengthSquared() >= 1e-4f;
        // Clips change only when moving starts or stops; calling Play every frame could keep
        // restarting the walk.
        if (moving != walking)
        {
            walking = moving;
            animation ??= GetComponent<Animation>();
            if (animation is not null && animation.Play(moving ? PlayerClips.Walk : PlayerClips.Idle) && animation[PlayerClips.Walk] is { } walk)
            {
                walk.Speed = PlayerClips.GameSpeed(PlayerClips.Walk);
            }
        }
        if (!moving)
        {
            return;
        }
        // Stick up becomes +z, which is away from the camera, and stick right becomes +x.
        var move = new Vector3(d.X, 0f, d.Y);
        // The step grows with the deflection: a full push covers 3.5 m a second, about 0.058 m in
        // a frame at 60 frames a second.
        Vector3 p = Transform.Position + move * (Speed * Time.DeltaTime);
        // The limits stay 0.5 m inside the 16 × 28 m floor's edges at ±8 and ±14. A player held at
        // a limit still turns to face the way the stick points.
        p.X = Math.Clamp(p.X, -7.5f, 7.5f);
        p.Z = Math.Clamp(p.Z, -13.5f, 13.5f);
        Transform.Position = p;
        Transform.Forward = move;
    }
}

/// <summary>Bounces the ball in place so the blob shadow has something to follow.</summary>
public sealed class ShowcaseBounce : Component
{
    public float Height = 1.1f;
    public float Rate = 2.6f;
    private Vector3 rest;

    /// <summary>
    /// Remembers where the ball was placed, of which Update uses x and z.
    /// </summary>
    protected override void Start() => rest = Transform.Position;

    protected override void Update()
    {
        // The absolute value folds the sine into a row of hops with a sharp turn at the floor. The
        // height runs from 0.24 to 1.34, and a hop takes π / 2.6, about 1.2 s.
        float y = 0.24f + MathF.Abs(MathF.Sin(Time.TimeSinceStart * Rate)) * Height;
        Transform.Position = new Vector3(rest.X, y, rest.Z);
    }
}
