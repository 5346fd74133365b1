using Courtside.Game.Replay;
using Courtside.Platform.Core;

namespace Courtside.Game.Scenes;

/// <summary>
/// Registers the game's scenes with their build indices, in build order: the splash (0), the main menu (1), which the
/// splash loads by number, and the match (2). Hosts register their own tool scenes after these.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneLoader scenes)
    {
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(MatchScene.Name, scene =>
        {
            // Before anything is placed: the recording starts from the random source and clock the build sees.
            Replays.Of(scene.Engine).MatchBuilding(scene);
            MatchScene.Build(scene);
        });
    }
}
