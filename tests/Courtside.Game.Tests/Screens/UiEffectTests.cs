/*
 * Drives ButtonPop and ScreenshotManager by advancing an engine frame by frame, reading the
 * button's scale in one case and the requested capture paths in the other. RecordingCapture stands
 * in for the screen grabber and writes no files, so whatever lies in the captures folder was put
 * there by the test itself. Each test works in a data folder of its own, which Dispose removes.
 */
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Screens;

/// <summary>The pulsing button and the numbered screen captures.</summary>
public sealed class UiEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The random suffix keeps captures from one test out of the numbering of another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-captures-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;
    private readonly RecordingCapture capture = new();

    public UiEffectTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 4, DataDirectory = folder });
        engine.ScreenCapture.Backend = capture;
    }

    /// <summary>
    /// The engine and the log file are closed first, since an open file can block the delete. A
    /// folder that was never created also ends in the catch, as DirectoryNotFoundException is an
    /// IOException.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        Log.CloseFile();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    private string Captures => Path.Combine(folder, "captures");

    /// <summary>
    /// The scale climbs 0.2 in 0.2 s, falls back in the next 0.2 s and rests until 0.9 s. The last
    /// case is ten full cycles plus 0.2 s (9.0 + 0.2), which shows that the timing does not drift.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.1f)]
    [InlineData(0.2f, 1.2f)]
    [InlineData(0.3f, 1.1f)]
    [InlineData(0.4f, 1.0f)]
    [InlineData(0.65f, 1.0f)]
    [InlineData(0.9f, 1.0f)]
    [InlineData(1.0f, 1.1f)]
    [InlineData(1.1f, 1.2f)]
    [InlineData(9.2f, 1.2f)]
    public void AButtonPulsesToOnePointTwoAndBackEveryNineTenthsOfASecond(float seconds, float scale)
    {
        var button = new GameObject("button");
        button.AddComponent<ButtonPop>();

        // The pulse starts in the button's first frame and moves by that frame's time.
        engine.RunSeconds(seconds);

        Assert.Equal(scale, button.Transform.LocalScale.X, 3);
        Assert.Equal(scale, button.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void ThePulseStandsStillWhileTheGameIsPaused()
    {
        var button = new GameObject("button");
        button.AddComponent<ButtonPop>();
        engine.RunSeconds(0.1f);
        engine.Clock.TimeScale = 0f;

        // Unpaused, this second would bring the pulse to 1.1 s, where the scale is 1.2.
        engine.RunSeconds(1f);

        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void EachPressSavesTheNextNumberAndHoldingTheKeySavesOne()
    {
        new GameObject("captures").AddComponent<ScreenshotManager>();
        engine.Tick(Frame);

        Tap(Key.Z);
        Tap(Key.Z);
        engine.Input.SetKey(Key.Z, true);
        engine.RunFrames(30);
        engine.Input.SetKey(Key.Z, false);
        engine.Tick(Frame);

        // No file is ever written here, so the numbers go up from a count the manager keeps
        // itself.
        Assert.Equal(new[] { "Screenie 0.png", "Screenie 1.png", "Screenie 2.png" }, capture.Names);
        Assert.All(capture.Paths, p => Assert.Equal(Captures, Path.GetDirectoryName(p)));
    }

    /// <summary>
    /// Of the files laid out, only 4 and 11 count: the others have no number, a negative one,
    /// another prefix or another extension. The first capture is therefore 12, and the next skips
    /// the 13 that turned up meanwhile and becomes 14.
    /// </summary>
    [Fact]
    public void ANewRunNumbersOnFromTheHighestCaptureAlreadyThere()
    {
        Directory.CreateDirectory(Captures);
        foreach (string name in new[] { "Screenie 4.png", "Screenie 11.png", "Screenie x.png", "Screenie -3.png", "Other 40.png", "Screenie 99.jpg" })
        {
            File.WriteAllBytes(Path.Combine(Captures, name), new byte[] { 1 });
        }
        new GameObject("captures").AddComponent<ScreenshotManager>();
        engine.Tick(Frame);

        Tap(Key.Z);
        // A capture that appears under the next number meanwhile (another run of the game) is stepped over too.
        File.WriteAllBytes(Path.Combine(Captures, "Screenie 13.png"), new byte[] { 1 });
        Tap(Key.Z);

        Assert.Equal(new[] { "Screenie 12.png", "Screenie 14.png" }, capture.Names);
    }

    [Fact]
    public void TheKeyIsTheScenesChoice()
    {
        new GameObject("captures").AddComponent<ScreenshotManager>(s => s.key = Key.F12);
        engine.Tick(Frame);

        Tap(Key.Z);
        Assert.Empty(capture.Paths);
        Tap(Key.F12);
        Assert.Equal(new[] { "Screenie 0.png" }, capture.Names);
    }

    /// <summary>
    /// Press and release each get a frame, so that two taps in a row are seen as two presses.
    /// </summary>
    private void Tap(Key key)
    {
        engine.Input.SetKey(key, true);
        engine.Tick(Frame);
        engine.Input.SetKey(key, false);
        engine.Tick(Frame);
    }

    private sealed class RecordingCapture : IScreenCapture
    {
        public List<string> Paths { get; } = new();

        public IEnumerable<string> Names => Paths.Select(Path.GetFileName)!;

        public bool Capture(string pngPath)
        {
            // Reports success without creating the file.
            Paths.Add(pngPath);
            return true;
        }
    }
}
