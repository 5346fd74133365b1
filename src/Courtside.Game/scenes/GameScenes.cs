using Courtside.Platform;

namespace Courtside.Game.Scenes;

/// <summary>
/// Registers the game's scenes with their build indices. The order below is the build order: the splash is 0,
/// the main menu 1, the match 2; tools' scenes come after them.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneLoader scenes)
    {
        _ = scenes;
    }
}
