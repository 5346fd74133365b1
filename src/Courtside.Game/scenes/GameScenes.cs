using Courtside.Platform.Core;


namespace Courtside.Game.Scenes;

/// <summary>
/// Registers the game's scenes with their build indices, in build order. The splash and the main menu will take
/// indices 0 and 1 in front of the match when they exist; until then the match is the first scene, so a plain start
/// goes straight onto the court.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneLoader scenes)
    {
        scenes.Register(MatchScene.Name, MatchScene.Build);
        scenes.Register(Content.PoseSheet.Name, Content.PoseSheet.Build);
    }
}
