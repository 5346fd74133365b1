using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Scenes;

// Behind the menu: the match's arena under its lights, and on the centre circle a player of the user's team in the
// worn kit and hat, bouncing the ball, while the camera sways slowly round him.
public static partial class MainMenuScene
{
    /// <summary>Where the player stands: on the centre circle, facing the camera.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0f);

    private static PlayerBody BuildBackdrop(Scene scene)
    {
        MatchScene.BuildLight(scene);
        Arena.Build(new GameObject("Menu Court").Transform);

        var cameraObject = new GameObject("Menu Camera") { Tag = Tags.MainCamera };
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.NearClipPlane = 0.2f;
            c.FarClipPlane = 120f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = ArenaColors.Void;
        });
        MenuCameraDrift drift = cameraObject.AddComponent<MenuCameraDrift>(d => d.pivot = PlayerSpot);
        drift.Place(0f);
        return BuildMenuPlayer(drift.Transform.Position);
    }

    /// <summary>The player in the worn kit and hat (dressed at his first frame, as on the court), dribbling in place.</summary>
    private static PlayerBody BuildMenuPlayer(Vector3 camera)
    {
        var root = new GameObject("Menu Player");
        root.Transform.Position = PlayerSpot;
        Vector3 toCamera = camera - PlayerSpot;
        root.Transform.Rotation = QuaternionExt.Euler(0f, MathF.Atan2(toCamera.X, toCamera.Z) * 180f / MathF.PI + 20f, 0f);
        List<Material?> kits = new(Kits.CreateMaterials());
        PlayerBody body = PlayerModel.Build(root, kits[Kits.Default], PlayerLook.ForSquad(0));
        List<GameObject?> hats = new(Hats.Attach(body));
        root.AddComponent<PlayerAppearance>(a =>
        {
            a.hats = hats;
            a.kitMaterials = kits;
        });

        var ball = new GameObject("Menu Ball", body.BallNode);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BallArt.Mesh;
            r.SharedMaterial = BallArt.Material;
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.16f;
        });
        body.Animation.PlayAutomatically = false;
        if (body.Animation[PlayerClips.IdleBall] is { } dribble)
        {
            dribble.Speed = PlayerClips.GameSpeed(PlayerClips.IdleBall);
        }
        body.Animation.Play(PlayerClips.IdleBall);
        return body;
    }
}
