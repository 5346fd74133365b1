using Courtside.Platform.Core;

namespace Courtside.Game.Scenes;

/// <summary>
/// Registers the game's scenes with their build indices, in build order: the splash, the main menu and the match
/// hold 0, 1 and 2 once all three exist. Until the splash and the menu do, the match is the first scene, so a plain
/// start goes straight onto the court. Hosts register their own tool scenes after these.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneLoader scenes)
    {
        scenes.Register(MatchScene.Name, MatchScene.Build);
    }
}
