using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// A tool scene for looking at two players up close under the match's lights, in the two sides' kits: one dribbling
/// toward the camera, the other turned away in a defensive stance so the name and number on the back show. Faces,
/// hair, hands and shoes read here as they cannot from the broadcast camera.
/// </summary>
public static class CloseUp
{
    public const string Name = "CloseUp";

    public static void Build(Scene scene)
    {
        MatchScene.BuildLight(scene);
        var cameraGo = new GameObject("Close-up Camera") { Tag = "MainCamera" };
        cameraGo.Transform.Position = new Vector3(0.2f, 1.75f, -3.3f);
        cameraGo.Transform.Forward = new Vector3(0f, 1.15f, 0.3f) - cameraGo.Transform.Position;
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = ArenaColors.Void;

        var floor = new GameObject("Close-up Floor");
        MeshRenderer floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshFactory.Plane(12f, 12f, name: "Close-up Floor");
        floorRenderer.SharedMaterial = new Material("Close-up Floor") { Color = new Color(0.78f, 0.58f, 0.38f) };

        MatchKits kits = KitClash.ForMatch(Kits.Default, colourBlindSafe: false);
        Material ballMaterial = BallArt.Material;
        Figure(kits.User.CreateMaterial("Close-up Home"), PlayerLook.ForSquad(1) with { Number = 11, Name = "Blaze" },
            new Vector3(-0.55f, 0f, 0.2f), 200f, PlayerClips.IdleBall, 0.1f, ballMaterial);
        Figure(kits.Computer.CreateMaterial("Close-up Away"), PlayerLook.ForSquad(8) with { Number = 7, Name = "Vega" },
            new Vector3(0.6f, 0f, 0.6f), 20f, PlayerClips.Idle, 1.2f, null);
    }

    private static void Figure(Material kit, PlayerLook look, Vector3 at, float facing, string clip, float screenTime, Material? ball)
    {
        var root = new GameObject($"Close-up {look.Name}");
        root.Transform.Position = at;
        root.Transform.Rotation = QuaternionExt.Euler(0f, facing, 0f);
        PlayerBody body = PlayerModel.Build(root, kit, look);
        body.Animation.PlayAutomatically = false;
        body.Animation.Sample(clip, screenTime * PlayerClips.GameSpeed(clip));
        if (ball is not null)
        {
            var go = new GameObject($"Ball {look.Name}");
            go.Transform.Position = body.BallNode.Position;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = BallArt.Mesh;
            r.SharedMaterial = ball;
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.16f;
        }
    }
}
