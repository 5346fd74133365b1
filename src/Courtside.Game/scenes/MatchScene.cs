using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Physics;
using Courtside.Platform.UI;
using Ring = Courtside.Game.Match.Ring;

namespace Courtside.Game.Scenes;

/// <summary>
/// The match scene "Basket_Match": a court along world z, the user's team attacking +z (the ring tagged
/// "OponentRing", which the computer defends) and the computer's team attacking −z ("PlayerRing"), five players a side,
/// the ball, the referee on the main camera, court lines and key areas as trigger volumes, and the match screen's HUD.
/// The court, its rings, lines and key volumes are in MatchScene.Court.cs (its art in content/Arena*.cs), the teams in
/// MatchScene.Teams.cs, the HUD in MatchScene.Hud.cs and its prompts in MatchScene.Prompts.cs, progress, sound and the
/// coin payout that the end card holds in MatchScene.Progress.cs, the bought upgrades in MatchScene.Upgrades.cs, the
/// pause, extension and end screens in MatchScene.Screens.cs.
/// </summary>
public static partial class MatchScene
{
    public const string Name = "Basket_Match";

    /// <summary>Clock seconds per real second: a 40-minute match takes two and a half real minutes.</summary>
    public const float TransformTime = 16f;

    /// <summary>Gravity on the court. Stronger than Earth's, as arcade shots fly: with it the shot speeds of the
    /// three distance bands bring a jump shot down onto the ring.</summary>
    public static readonly Vector3 CourtGravity = new(0f, -13f, 0f);

    /// <summary>How far a player drifts from its formation target before it walks back.</summary>
    public const float FormationLeash = 2.5f;

    /// <summary>
    /// Where the broadcast camera stands relative to the followed point: beside the court, high above it and far off,
    /// looking down at about 49°. The stick steers through this camera's axes, so the offset is part of how the match
    /// plays: changing it changes every autoplay match. What the picture shows is the framing's business
    /// (<see cref="CameraFraming"/>), which never moves or turns the camera.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(15f, 17f, 0f);

    /// <summary>
    /// The broadcast camera's widest vertical field of view, in degrees; the framing zooms in from it to show the
    /// followed player, the attacked ring and most of the players with the court's lines near the picture's edges.
    /// The earlier fixed 21° lens centred on the followed player showed the attacked ring in about a quarter of the
    /// open-play frames and five or six players.
    /// </summary>
    public const float CameraFieldOfView = 44f;

    public static void Build(Scene scene)
    {
        scene.Engine.GetSystem<PhysicsWorld>().Gravity = CourtGravity;
        new GameObject("EventManager").AddComponent<EventManager>();

        BuildLight(scene);
        Court court = BuildCourt();

        GameObject ball = BuildBall();
        Sphere sphere = ball.GetComponent<Sphere>()!;
        sphere.mode = scene.Engine.MatchModes.Mode;
        BuildProgressAndSound(ball);

        (GameObject cameraObject, Camera view, InGameState referee) = BuildMainCamera(ball, sphere, court);
        foreach (Ring ring in court.Rings)
        {
            ring.sphere = sphere;
            ring.inGame = referee;
        }
        foreach (Side side in court.Lines)
        {
            side.sphere = sphere;
        }

        Hud hud = BuildHud(ball, KitsOf(scene.Engine), UserTeamName(scene.Engine));
        cameraObject.AddComponent<BannerViewport>(v => v.canvas = hud.Canvas.GetComponent<Canvas>());
        referee.scorerTime = hud.Clock;
        sphere.joystick = hud.Joystick;
        BuildPrompts(hud, sphere, referee, view, court.Rings);
        BuildScreens(referee, sphere, UserTeamName(scene.Engine));

        Difficulty level = scene.Engine.GetSystem<DifficultyChoice>().Current;
        Log.Info($"Match at {level} difficulty");
        BuildTeams(scene.Engine, sphere, referee, court, DifficultyChoice.TuningOf(level));
        foreach (TagOrientation tag in EngineObject.FindObjectsOfType<TagOrientation>())
        {
            tag.keepClearOf = hud.Scoreboard;
        }
        BuildUpgrades();
        BuildSelectionMarker(referee);
        if (sphere.mode != MatchMode.OnePlayer)
        {
            BuildSecondMarker(scene.Engine, sphere, referee);
        }
        new GameObject("Body language").AddComponent<BodyLanguage>(b =>
        {
            b.sphere = sphere;
            b.inGame = referee;
        });
        BuildLooseBallRing(sphere, referee);
    }

    /// <summary>The broadcast camera, which also carries the referee, as the match's camera object does.</summary>
    private static (GameObject Object, Camera View, InGameState Referee) BuildMainCamera(GameObject ball, Sphere sphere, Court court)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = ball.Transform.Position + CameraOffset;
        cameraObject.Transform.LookAt(ball.Transform.Position);
        Camera view = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraFieldOfView;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 220f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = ArenaColors.Void;
        });
        InGameState referee = cameraObject.AddComponent<InGameState>(s =>
        {
            s.state = GameState.SCORED; // the first kick-off comes one second in, to the user's team
            s.sphere = sphere;
            s.throwPlayer = court.UserKickOff;
            s.throwOponent = court.ComputerKickOff;
            s.center = court.Centre;
        });
        cameraObject.AddComponent<Camera_Game>(c =>
        {
            c.sphere = sphere;
            c.targetOffsetPos = CameraOffset;
        });
        cameraObject.AddComponent<CameraFraming>(f =>
        {
            f.sphere = sphere;
            f.view = view;
            f.referee = referee;
            f.userAttacks = court.Rings[0].Transform;
            f.computerAttacks = court.Rings[1].Transform;
        });
        return (cameraObject, view, referee);
    }

    /// <summary>The arena's lights, for the match and for the arena behind the menu.</summary>
    internal static void BuildLight(Scene scene)
    {
        var sun = new GameObject("Arena Lights");
        sun.Transform.EulerAngles = new Vector3(58f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 1.05f;
        });
        scene.Engine.Graphics.AmbientLight = new Color(0.36f, 0.38f, 0.45f);
    }

    private static GameObject BuildBall()
    {
        var ball = new GameObject("Ball") { Tag = Tags.Ball };
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ball.AddComponent<Rigidbody>(b =>
        {
            b.Mass = CourtMaterials.BallMass;
            b.SetMaterial(CourtMaterials.Ball);
        });
        ball.AddComponent<SphereCollider>(c => c.Radius = CourtMeasures.BallRadius);
        ball.AddComponent<Sphere>();
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BallArt.Mesh;
            r.SharedMaterial = BallArt.Material;
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.16f;
        });
        return ball;
    }

    /// <summary>On the name tags' layer: the floor's reflection has no use for a mark painted on the floor.</summary>
    private static void BuildLooseBallRing(Sphere sphere, InGameState referee)
    {
        var ring = new GameObject("Loose ball ring") { Layer = GameLayers.NameTags };
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = LooseBallRingArt.Mesh;
            r.SharedMaterial = LooseBallRingArt.Material;
        });
        ring.AddComponent<LooseBallRing>(l =>
        {
            l.sphere = sphere;
            l.inGame = referee;
        });
    }

    private static void BuildSelectionMarker(InGameState referee)
    {
        var marker = new GameObject("PlayerSelected") { Tag = Tags.PlayerSelected };
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerArt.Mesh;
            r.SharedMaterial = MarkerArt.Material;
        });
        marker.AddComponent<RestartMarker>(m => m.inGame = referee);
    }

    public const string SecondMarkerName = "PlayerSelected2";

    /// <summary>
    /// In a match of two each steered player has a marker in its player's colour; player 1's is the usual marker,
    /// recoloured, and player 2's a copy that shows only in open play (player 2 never takes a throw-in).
    /// </summary>
    private static void BuildSecondMarker(Engine engine, Sphere sphere, InGameState referee)
    {
        MatchModeChoice modes = engine.MatchModes;
        if (GameObject.FindWithTag(Tags.PlayerSelected)?.GetComponent<MeshRenderer>() is { } first)
        {
            first.SharedMaterial = new Material("Selection marker, player 1", ShaderInfo.Unlit) { Color = PlayerColours.Tint(modes.ColourOne) };
        }
        var marker = new GameObject(SecondMarkerName);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerArt.Mesh;
            r.SharedMaterial = new Material("Selection marker, player 2", ShaderInfo.Unlit) { Color = PlayerColours.Tint(modes.ColourTwo) };
        });
        marker.AddComponent<RestartMarker>(m =>
        {
            m.inGame = referee;
            m.showsThrowIn = false;
            m.sphere = sphere;
        });
        sphere.second.marker = marker;
        new GameObject("Steered name tags").AddComponent<SteeredNameTags>(t =>
        {
            t.sphere = sphere;
            t.one = PlayerColours.Tint(modes.ColourOne);
            t.two = PlayerColours.Tint(modes.ColourTwo);
        });
    }
}
