using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// A tool scene for looking at the crowd: the match's arena under its lights, seen from the near side line toward the
/// far stands and the end behind the user's basket, the crowd on its feet as after a basket for its first seconds
/// and swaying after. The broadcast camera keeps the stands at the edges of its picture; here they fill it.
/// </summary>
public static class StandsView
{
    public const string Name = "Stands";

    public static void Build(Scene scene)
    {
        MatchScene.BuildLight(scene);
        Arena.Build(new GameObject("Stands Court").Transform);
        var cameraGo = new GameObject("Stands Camera") { Tag = "MainCamera" };
        cameraGo.Transform.Position = new Vector3(6.5f, 4.2f, -6f);
        cameraGo.Transform.Forward = new Vector3(-10.5f, 3.2f, -16f) - cameraGo.Transform.Position;
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 220f;
        camera.BackgroundColor = ArenaColors.Void;
        foreach (CrowdMotion crowd in Component.FindObjectsOfType<CrowdMotion>())
        {
            crowd.Cheer(6f);
        }
    }
}
