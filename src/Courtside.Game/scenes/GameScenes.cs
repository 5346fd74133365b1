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
        scenes.Register(MatchScene.Name, MatchScene.Build);
    }
}
