// Each test's engine is current on its own thread, and the game's static instances live in the current engine, so
// test classes run side by side; a class that must run alone joins the "Alone" collection and says why.

namespace Courtside.Platform.Tests;

/// <summary>Tests that listen to every log line, or share a process-wide file, run here: after the others, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
