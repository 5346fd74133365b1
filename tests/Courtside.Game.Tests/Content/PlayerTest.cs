/*
 * Builds the engine, the root object and the player body for a derived test class, and disposes
 * the engine after the test.
 */
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

/// <summary>One built player on a fresh headless engine.</summary>
public abstract class PlayerTest : IDisposable
{
    /// <summary>
    /// The engine comes first because GameObject is created without being given one. A null kit
    /// goes on to PlayerModel.Build, which picks the default.
    /// </summary>
    protected PlayerTest(Material? kit = null)
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Root = new GameObject("Player");
        Body = PlayerModel.Build(Root, kit);
    }

    protected Engine Engine { get; }

    protected GameObject Root { get; }

    protected PlayerBody Body { get; }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
