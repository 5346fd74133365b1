using System.Globalization;
using Courtside.Game.Replay;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// "replay-soak [FIRST [COUNT]]": plays COUNT headless autoplay matches (default seeds 1 to 100), records each, passes
/// the recording through its bytes and replays it headless. A match passes when its result line (timing left out) is
/// the same and every checkpoint's state hash (every 60 frames) and the final one agree. Prints one line a match and
/// a summary; exit 1 when any match failed.
/// </summary>
public static class ReplaySoak
{
    public static int Run(string[] args)
    {
        ulong first = args.Length > 0 ? ulong.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        Log.ToConsole = false;
        int failed = 0;
        long largest = 0;
        long totalBytes = 0;
        for (int i = 0; i < count; i++)
        {
            ulong seed = first + (ulong)i;
            (MatchReport played, ReplayFile? file) = MatchRunner.Record(seed);
            if (file is null)
            {
                Console.Out.WriteLine($"seed {seed}: FAIL, nothing was recorded");
                failed++;
                continue;
            }
            byte[] bytes = file.ToBytes();
            largest = Math.Max(largest, bytes.Length);
            totalBytes += bytes.Length;
            (MatchReport replayed, ReplayPlayer player) = MatchRunner.Replay(ReplayFile.Parse(bytes, AppVersion.Current));
            bool sameLine = played.ToJson(withWallMs: false) == replayed.ToJson(withWallMs: false);
            bool ok = sameLine && player.FirstMismatchFrame is null && player.CheckpointsCompared == file.Checkpoints.Length;
            if (!ok)
            {
                failed++;
            }
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {(ok ? "ok" : "FAIL")} frames {file.FrameCount} checkpoints {player.CheckpointsCompared}/{file.Checkpoints.Length} bytes {bytes.Length} line {(sameLine ? "same" : "differs")} first mismatch {player.FirstMismatchFrame?.ToString(CultureInfo.InvariantCulture) ?? "none"}"));
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count - failed} passed, {failed} failed; replay files {totalBytes / Math.Max(1, count)} bytes on average, {largest} at most"));
        return failed == 0 ? 0 : 1;
    }
}
