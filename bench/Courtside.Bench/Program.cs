using BenchmarkDotNet.Running;

namespace Courtside.Bench;

public static class Program
{
    /// <summary>
    /// "showcase [frames]" times the showcase in its real window; "match [count] [seed]" plays headless matches in this
    /// process and times each; "framing [count] [seed]" measures what the match camera shows; "allocations [count] [seed]" samples what steady matches allocate;
    /// "dashboard [--before DIR]" measures every speed and memory figure for two builds side by side; "save-every-frame DIR" and "check-store DIR" are the halves of the kill soak
    /// (bench/soak/kill-store.sh); anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "showcase")
        {
            return ShowcaseWindowBench.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "match")
        {
            return MatchRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "framing")
        {
            return FramingRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "allocations")
        {
            return AllocationSites.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "dashboard")
        {
            return Dashboard.DashboardRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "dashboard-probe")
        {
            return Dashboard.BuildProbe.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "replay-soak")
        {
            return ReplaySoak.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "save-every-frame")
        {
            return StoreSoak.SaveEveryFrame(args[1..]);
        }
        if (args.Length > 0 && args[0] == "check-store")
        {
            return StoreSoak.CheckStore(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
