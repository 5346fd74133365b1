// Each test's engine is current on its own thread, and the game's static instances live in the current engine, so
// test classes run side by side; a class that must run alone joins the "Alone" collection and says why. The classes
// marked [RunsLong] start first.
[assembly: TestCollectionOrderer(Courtside.Tests.Shared.LongestFirst.TypeName, "Courtside.Game.Tests")]

namespace Courtside.Game.Tests;

/// <summary>Tests that hear every log line, or fill a disk or read a file the whole process writes, run here: after the others, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
