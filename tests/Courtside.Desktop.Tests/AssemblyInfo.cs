// Window tests each start the game on a private X server (and sound tests on a private sound server), and the
// in-process tests keep their engine to their own thread, so test classes run side by side; a class that must run
// alone joins the "Alone" collection and says why. The classes marked [RunsLong] start first.
[assembly: CollectionBehavior(MaxParallelThreads = 12)]
[assembly: TestCollectionOrderer(Courtside.Tests.Shared.LongestFirst.TypeName, "Courtside.Desktop.Tests")]

namespace Courtside.Desktop.Tests;

/// <summary>Tests that must not share the machine with the others run here: after them, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
