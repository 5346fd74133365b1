/*
 * Runs a session to its end on the calling thread: each pass goes through BeforeFrame, the
 * engine's tick and AfterFrame, and the session's exit code is the result.
 */
using System.Diagnostics;
using Courtside.Desktop.Cli;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop.Host;

/// <summary>The same frame loop without a window or a GPU: a fixed 1/60 s step, as fast as the machine runs it.</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(GameSession session, DesktopOptions options, Stopwatch sinceStart)
    {
        Engine engine = session.Engine;
        BenchMeter? bench = options.BenchFrames is { } n ? new BenchMeter(n) : null;
        // Negative means no tick has finished yet; the first one replaces it with the time since
        // sinceStart began, start-up included.
        double firstFrameMs = -1;
        while (!session.Done)
        {
            session.BeforeFrame();
            // BeforeFrame can end the session, and then no further tick runs or counts towards the
            // benchmark.
            if (session.Done)
            {
                break;
            }
            engine.Tick(Step);
            if (firstFrameMs < 0)
            {
                firstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
            }
            session.AfterFrame(Step);
            if (bench is not null)
            {
                bench.FrameEnded();
                if (bench.Complete)
                {
                    Console.Out.WriteLine(bench.Report("headless", engine.Screen.Width, engine.Screen.Height, 0, firstFrameMs));
                    session.RequestStop("the benchmark was complete");
                }
            }
        }
        // The request only leaves a log line; the exit code stays as it was.
        if (options.Screenshot is { } path)
        {
            Log.Info($"Headless: nothing is drawn, so there is no screenshot to save at {path}");
        }
        return session.ExitCode;
    }
}
