using Courtside.Bench.Dashboard;

namespace Courtside.Bench.Tests.Dashboard;

public sealed class DefaultBuildTests : IDisposable
{
    private readonly string repo = Path.Combine(Path.GetTempPath(), "courtside-default-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(repo, recursive: true);

    [Fact]
    public void TheAfterBuildIsTheGamesOwnOutputOfTheSameConfigurationWhereThereIsOne()
    {
        string bench = Path.Combine(repo, "bench", "Courtside.Bench", "bin", "Release", "net10.0") + Path.DirectorySeparatorChar;
        string game = Path.Combine(repo, "src", "Courtside.Desktop", "bin", "Release", "net10.0");
        Directory.CreateDirectory(bench);
        Directory.CreateDirectory(game);

        // No game built yet: the bench's own folder, as before.
        Assert.Equal(bench, DashboardRun.GameBuiltAlongside(bench));

        File.WriteAllText(Path.Combine(game, "Courtside.dll"), "");
        Assert.Equal(game, DashboardRun.GameBuiltAlongside(bench));
        // A Debug game beside a Release bench is not the one the bench was built with.
        string debugBench = bench.Replace("Release", "Debug", StringComparison.Ordinal);
        Directory.CreateDirectory(debugBench);
        Assert.Equal(debugBench, DashboardRun.GameBuiltAlongside(debugBench));
    }
}
