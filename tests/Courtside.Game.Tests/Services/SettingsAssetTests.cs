/*
 * Reads the two settings assets from JSON files on disk and checks both the values and the log
 * lines that result. Each test writes a file, then calls Root, which loads a scene holding only
 * the service root, and then reads a settings property. Log lines are collected in a list from the
 * constructor until Dispose, and most tests expect exactly one. A file that cannot be read as a
 * whole gives the defaults, while a readable file with one unusable value loses only that value.
 */
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>The two settings assets read from a Resources folder of the test's making: good, damaged and missing files.</summary>
public sealed class SettingsAssetTests : IDisposable
{
    /// <summary>
    /// A recognisable account key placed in damaged files, so a test can prove that file contents
    /// do not leak into the log.
    /// </summary>
    private const string Key = "Zq3-_kL0pWx9";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-assets-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();
    private readonly Engine engine;

    public SettingsAssetTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(Path.Combine(folder, "NolveSDK"));
        engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Resources.Root = folder;
        // Subscribed last, so messages from building the engine stay out of the list. The event
        // belongs to Log and not to this instance, so Dispose has to remove the handler.
        Log.Written += Record;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        engine.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>
    /// Null means no file at all and "" an empty one. The other rows are broken JSON, an array in
    /// place of an object, and values of the wrong type; the unquoted key makes its row invalid
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"enableAds\": \"yes\", \"AccountKey\": \"" + Key + "\"}")]
    [InlineData("{\"AccountKey\": " + Key + "}")]
    [InlineData("{\"BannerPosition\": \"bottom\"}")]
    public void AMissingOrDamagedSettingsAssetGivesTheDefaultsWithOneLogLine(string? contents)
    {
        Write("Nolve SDK Setting", contents);
        NolveSDK root = Root();

        NolveSDK_Settings first = root.Settings;
        // The second read must return the same object and add no log line, so the defaults are
        // kept after a failure and the file is not reported twice.
        NolveSDK_Settings again = root.Settings;

        Assert.Same(first, again);
        Assert.True(first.enableAds);
        Assert.Equal(10, first.InterstitialRetries);
        Assert.Equal(150, first.appOpenCooldown);
        Assert.Equal(string.Empty, first.AccountKey);
        string line = Assert.Single(lines);
        Assert.StartsWith("NolveSDK: settings", line, StringComparison.Ordinal);
        Assert.Contains(NolveSDK.SettingsAssetName, line, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three numbers are enough, as alpha may be left out. The 2 lies outside the range of zero to
    /// one, and a colour name is not accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"PrivacyTextColor\": [1, 0, 0]}", true)]
    [InlineData("{\"PrivacyTextColor\": [2, 0, 0, 1]}", false)]
    [InlineData("{\"PrivacyTextColor\": \"red\"}", false)]
    [InlineData("{\"SplashFont\": \"Inter-Bold\"}", true)]
    public void UiColoursAreThreeOrFourNumbersFromZeroToOne(string contents, bool readsAsWritten)
    {
        Write("Nolve SDK UI Setting", contents);
        NolveSDKUISettings ui = Root().UISettings;

        if (readsAsWritten)
        {
            Assert.Empty(lines);
            // The two good rows set different fields, so either one matching is enough.
            Assert.True(ui.PrivacyTextColor == Color.Red || ui.SplashFont?.Name == "Inter-Bold");
        }
        else
        {
            Assert.Single(lines);
            Assert.Equal(new Color(0, 0, 0, 1), ui.PrivacyTextColor);
        }
    }

    [Theory]
    [InlineData("InterstitialRetries", "-3", "InterstitialRetries -3 is negative")]
    [InlineData("appOpenCooldown", "-1", "appOpenCooldown -1 is not a number of seconds")]
    [InlineData("BannerPosition", "12", "BannerPosition 12 is not an anchor")]
    [InlineData("AccountKey", "\"short\"", "AccountKey is not 86 letters")]
    public void AValueNoReaderCanUseIsLoggedAndTheRestIsKept(string field, string value, string logged)
    {
        // A key of valid length is added so that the key's own check stays quiet and the single
        // log line belongs to the field under test. The AccountKey row leaves it out, to avoid
        // naming the property twice.
        string key = field == "AccountKey" ? string.Empty : $"\"AccountKey\": \"{new string('k', 86)}\", ";
        Write("Nolve SDK Setting", $"{{{key}\"GameName\": \"Kept\", \"{field}\": {value}}}");
        NolveSDK_Settings s = Root().Settings;

        Assert.Equal("Kept", s.GameName);
        Assert.Contains(logged, Assert.Single(lines), StringComparison.Ordinal);
        // These defaults hold for each row: a refused value falls back to them, and a field absent
        // from the file has them anyway. So -3 retries becomes 10.
        Assert.Equal(10, s.InterstitialRetries);
        Assert.Equal(150, s.appOpenCooldown);
        Assert.True(Enum.IsDefined(s.BannerPosition));
        // The log may name the AccountKey field but must not quote the refused value.
        Assert.DoesNotContain(lines, l => l.Contains("short", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownSpriteNameReadsAsNone()
    {
        // The valid colour beside the unknown sprite name shows that one bad name does not discard
        // the other fields.
        Write("Nolve SDK UI Setting", "{\"SplashScreenGameLogo\": \"No such logo\", \"SplashScreenBGColor\": [0, 0, 1, 1]}");
        NolveSDKUISettings ui = Root().UISettings;

        Assert.Null(ui.SplashScreenGameLogo);
        Assert.Equal(Color.Blue, ui.SplashScreenBGColor);
        Assert.Contains("No such logo", Assert.Single(lines), StringComparison.Ordinal);
    }

    private void Record(LogLevel level, string text)
    {
        // Loading the scene in Root writes its own "Scene " lines, which would upset the tests
        // that expect one line or none.
        if (!text.StartsWith("Scene ", StringComparison.Ordinal))
        {
            lines.Add(text);
        }
    }

    /// <summary>
    /// Null writes nothing, which is how a test gets a missing asset. Call it before the settings
    /// are read, since the root keeps the object it has loaded.
    /// </summary>
    private void Write(string asset, string? contents)
    {
        if (contents is not null)
        {
            File.WriteAllText(Path.Combine(folder, "NolveSDK", asset + ".json"), contents);
        }
    }

    /// <summary>
    /// No frames are run: Current is already set when LoadSceneNow returns, and the settings are
    /// read when a test asks for them.
    /// </summary>
    private NolveSDK Root()
    {
        engine.Scenes.Register("Root only", _ => new GameObject("NolveSDK").AddComponent<NolveSDK>());
        engine.Scenes.LoadSceneNow("Root only");
        return NolveSDK.Current!;
    }
}
