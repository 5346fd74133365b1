using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Courtside.Desktop.Showcase;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// The showcase in its real window: BenchmarkDotNet cannot hold a GPU window across its worker processes, so this
/// starts the built game with --bench-frames, under xvfb-run when there is no display, and passes on its report
/// (ms per frame over the measured frames and managed bytes allocated per frame on the main thread).
/// Arguments: [frames] [scene] [game options...], by default 2000 frames of the "Showcase" scene; anything after the
/// scene goes to the game as it stands, e.g. <c>1200 Basket_Match --autoplay --fixed-step</c> times a match in play.
/// </summary>
public static class ShowcaseWindowBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 1 ? n : 2000;
        string scene = args.Length > 1 ? args[1] : ShowcaseScene.Name;
        string game = Path.Combine(AppContext.BaseDirectory, "Courtside.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"bench: {game} is missing; build bench/Courtside.Bench first");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "courtside-bench-" + Environment.ProcessId);
        var gameArgs = new List<string>
        {
            game, "--scene", scene, "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", "1280x720", "--quiet", "--data-dir", data, "--seed", "1",
        };
        gameArgs.AddRange(args.Skip(2));
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { UseShellExecute = false };
        if (!display)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (string a in gameArgs)
        {
            start.ArgumentList.Add(a);
        }
        using Process? p = Process.Start(start);
        if (p is null)
        {
            Console.Error.WriteLine("bench: could not start the game");
            return 2;
        }
        p.WaitForExit();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
        return p.ExitCode;
    }
}

/// <summary>One headless frame of the showcase (scene update, UI input pass and layout, no GPU): time and allocation.</summary>
[MemoryDiagnoser]
public class ShowcaseHeadlessBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.LoadSceneNow(ShowcaseScene.Name);
        engine.Input.SetGamepad(true, new System.Numerics.Vector2(0.5f, 0.3f));
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
