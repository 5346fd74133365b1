using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Scenario;

/// <summary>The real match scene on the headless engine, nobody at the keys unless a test presses them.</summary>
public sealed class MatchSceneRig : IDisposable
{
    public MatchSceneRig(int seed = 5, Difficulty? difficulty = null)
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = (ulong)seed, ScreenWidth = 1280, ScreenHeight = 720 });
        Engine.GetSystem<DifficultyChoice>().RunOverride = difficulty;
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.LoadSceneNow(MatchScene.Name);
        Engine.RunFrames(1);
        Referee = InGameState.instance!;
        Ball = Component.FindObjectOfType<Sphere>()!;
    }

    public Engine Engine { get; }
    public InGameState Referee { get; }
    public Sphere Ball { get; }

    public T Find<T>() where T : class => Component.FindObjectOfType<T>()!;

    public GameObject Named(string name) => GameObject.Find(name)!;

    public void Frames(int n) => Engine.RunFrames(n);

    /// <summary>Frames until the condition holds, at most that many seconds of them; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (condition())
            {
                return true;
            }
            Engine.RunFrames(1);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
