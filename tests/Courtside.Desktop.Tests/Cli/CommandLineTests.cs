/*
 * Checks how command-line arguments become DesktopOptions, which combinations are refused, and
 * where the data folder lies. Tests of valid input go through the Parse helper, while the
 * rejection test calls CommandLine.Parse itself to read the error. Most rows hold a command line
 * as one string that is split at spaces, so values with a space in them are tested with separate
 * arguments. The last two tests cover the help text and DataFolder.Default, which depends on the
 * environment.
 */
using Courtside.Desktop.Cli;
using Courtside.Game.Match;
using Courtside.Game.Tools;

namespace Courtside.Desktop.Tests.Cli;

// One test sets XDG_DATA_HOME, which the whole process and the games it starts share.
[Collection(AloneCollection.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Fails the test with the parser's own error when the arguments are refused, so callers can
    /// use the options without a null check.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        ParseResult r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void NoArgumentsGiveTheDefaultWindow()
    {
        DesktopOptions o = Parse();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Headless);
        Assert.False(o.Fullscreen);
        // Null means the option was not given, which keeps it apart from a given value such as
        // seed 0.
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
    }

    [Theory]
    [InlineData("--size 1920x1080", "size", "1920x1080")]
    [InlineData("--size=800X600", "size", "800x600")]
    [InlineData("--seed 42", "seed", "42")]
    [InlineData("--seed=18446744073709551615", "seed", "18446744073709551615")]
    [InlineData("--frames 3", "frames", "3")]
    [InlineData("--seconds 2.5", "seconds", "2.5")]
    [InlineData("--scene Main", "scene", "Main")]
    [InlineData("--headless", "headless", "True")]
    [InlineData("--fullscreen", "fullscreen", "True")]
    [InlineData("--quiet", "quiet", "True")]
    [InlineData("--msaa", "msaa", "True")]
    [InlineData("--bench-frames 500", "bench", "500")]
    [InlineData("-h", "help", "True")]
    [InlineData("--help", "help", "True")]
    public void ParsesEachOption(string line, string field, string expected)
    {
        // Both forms, "--size 1920x1080" and "--size=800X600", must give the same kind of result,
        // and the x may be a capital.
        DesktopOptions o = Parse(line.Split(' '));
        // Turning the chosen field into text lets one theory cover options of different types.
        // Numbers are written with the invariant culture, so 2.5 keeps its point on a machine that
        // uses commas. The last arm serves "help" and would also catch a misspelt field name. The
        // long seed in the rows is 2^64 - 1, the largest unsigned 64-bit value.
        string actual = field switch
        {
            "size" => $"{o.Width}x{o.Height}",
            "seed" => o.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null",
            "frames" => o.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null",
            "seconds" => o.Seconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null",
            "scene" => o.Scene ?? "null",
            "headless" => o.Headless.ToString(),
            "fullscreen" => o.Fullscreen.ToString(),
            "quiet" => o.Quiet.ToString(),
            "msaa" => o.Msaa.ToString(),
            "bench" => o.BenchFrames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null",
            _ => o.Help.ToString(),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("", false, 0.9f, 0.5f)]
    [InlineData("--ads fill=0.9,delay=0.5", false, 0.9f, 0.5f)]
    [InlineData("--ads fill=0", false, 0f, 0.5f)]
    [InlineData("--ads delay=2,fill=1", false, 1f, 2f)]
    [InlineData("--ads=delay=0", false, 0.9f, 0f)]
    [InlineData("--ads off", true, 0.9f, 0.5f)]
    [InlineData("--ads OFF", true, 0.9f, 0.5f)]
    public void TheAdsOptionSetsTheLocalNetworksFillAndDelayOrSwitchesItOff(string line, bool off, float fill, float delay)
    {
        // An empty row becomes an empty array, because splitting an empty string would give one
        // empty argument instead of none.
        AdsOption ads = Parse(line.Length == 0 ? [] : line.Split(' ')).Ads;
        // A part that is not named keeps its default: "fill=0" leaves the delay at 0.5, and
        // "delay=0" leaves the fill at 0.9. The two may come in either order.
        Assert.Equal(new AdsOption(off, fill, delay), ads);
        Platform.Outside.LocalAdNetworkOptions network = ads.ToNetworkOptions(4);
        // The single delay is used for both starting the network and loading an ad, and the 4
        // passed in must come out as its seed.
        Assert.Equal((!off, fill, delay, delay, 4UL), (network.Available, network.FillRate, network.InitDelay, network.LoadDelay, network.Seed));
    }

    [Theory]
    [InlineData("", ConsentRegion.Other)]
    [InlineData("--region gdpr", ConsentRegion.Gdpr)]
    [InlineData("--region GDPR", ConsentRegion.Gdpr)]
    [InlineData("--region other", ConsentRegion.Other)]
    public void TheRegionOptionPlacesTheUserForTheConsentFlow(string line, ConsentRegion expected)
    {
        // The region's name ignores case, and without the option the user is placed in Other.
        Assert.Equal(expected, Parse(line.Length == 0 ? [] : line.Split(' ')).Region);
    }

    [Theory]
    [InlineData("", AutoplayKind.None, null)]
    [InlineData("--autoplay", AutoplayKind.Bot, null)]
    [InlineData("--autoplay --matches 3", AutoplayKind.Bot, 3)]
    [InlineData("--autoplay human", AutoplayKind.Human, null)]
    [InlineData("--autoplay=human", AutoplayKind.Human, null)]
    [InlineData("--autoplay HUMAN --matches 20", AutoplayKind.Human, 20)]
    [InlineData("--matches 2 --autoplay", AutoplayKind.Bot, 2)]
    public void AutoplayTakesTheBotOrTheHumanLikeOne(string line, AutoplayKind kind, int? matches)
    {
        DesktopOptions o = Parse(line.Length == 0 ? [] : line.Split(' '));
        // The value of --autoplay is optional, so the parser must not take a following "--matches"
        // as that value. In "--autoplay --matches 3" the kind is Bot and the count is still 3.
        Assert.Equal((kind, matches), (o.Autoplay, o.Matches));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--difficulty easy", Difficulty.Easy)]
    [InlineData("--difficulty Normal", Difficulty.Normal)]
    [InlineData("--difficulty=HARD", Difficulty.Hard)]
    public void TheDifficultyOptionPicksTheLevelOfThisRun(string line, Difficulty? expected)
    {
        // Null stands for no choice on the command line and is not the same as naming Normal.
        Assert.Equal(expected, Parse(line.Length == 0 ? [] : line.Split(' ')).Difficulty);
    }

    [Theory]
    [InlineData("", 1, null)]
    [InlineData("--players 1", 1, null)]
    [InlineData("--players 2 --mode versus --matches 20", 2, MatchMode.Versus)]
    [InlineData("--mode=Together --players=2", 2, MatchMode.Together)]
    public void PlayersAndModeSayWhoPlays(string line, int players, MatchMode? mode)
    {
        DesktopOptions o = Parse(line.Length == 0 ? [] : line.Split(' '));
        // One row gives --mode before --players, so whether the two fit together can be judged
        // only after the whole line has been read.
        Assert.Equal((players, mode), (o.Players, o.Mode));
    }

    [Fact]
    public void PathsBecomeAbsolute()
    {
        // The paths go in relative and must come out rooted. Building the expected ending with
        // Path.Combine keeps the check valid for either directory separator.
        DesktopOptions o = Parse("--data-dir", "some/dir", "--screenshot", "shot.png", "--script", "flow.txt");
        Assert.True(Path.IsPathRooted(o.DataDirectory));
        Assert.EndsWith(Path.Combine("some", "dir"), o.DataDirectory, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(o.Screenshot));
        Assert.True(Path.IsPathRooted(o.Script));
    }

    [Fact]
    public void SceneNamesMayHaveSpaces()
    {
        // The shell has already removed any quotes by this point, so the name arrives as one
        // argument and must be kept whole.
        Assert.Equal("Main Menu", Parse("--scene", "Main Menu").Scene);
    }

    /// <summary>
    /// Some pairs of rows look alike but fail for different reasons. "--frames --headless" has no
    /// value, since an option cannot serve as one, while "--seed -1" does have a value, and a bad
    /// one. "--size" lacks a value, while "--screenshot=" has an empty one. NaN has its own rows
    /// because .NET parses it as a number, so a check on the range has to refuse it.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("headless", "unknown option 'headless'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size axb", "--size needs WIDTHxHEIGHT")]
    [InlineData("--seed -1", "--seed needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number > 0")]
    [InlineData("--frames 1.5", "--frames needs a whole number > 0")]
    [InlineData("--seconds -2", "--seconds needs a number > 0")]
    [InlineData("--seconds NaN", "--seconds needs a number > 0")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 10 --seconds 1", "not both")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a PNG file path: 'shot.jpg' does not end in .png")]
    [InlineData("--screenshot=", "--screenshot needs a PNG file path: the path is empty")]
    [InlineData("--ads on", "--ads needs fill=F,delay=S with numbers")]
    [InlineData("--ads fill=1.5", "--ads fill is a share from 0 to 1")]
    [InlineData("--ads delay=-1", "--ads delay is seconds from 0 to 60")]
    [InlineData("--ads fill=NaN", "--ads needs fill=F,delay=S with numbers")]
    [InlineData("--ads speed=2", "--ads knows fill and delay, not 'speed'")]
    [InlineData("--region mars", "--region needs gdpr or other")]
    [InlineData("--autoplay robot", "--autoplay takes no value or 'human', got 'robot'")]
    [InlineData("--difficulty expert", "--difficulty needs easy, normal or hard, got 'expert'")]
    [InlineData("--difficulty", "--difficulty needs a value")]
    [InlineData("--difficulty 2", "--difficulty needs easy, normal or hard, got '2'")]
    [InlineData("--players 3 --mode versus", "--players needs 1 or 2, got '3'")]
    [InlineData("--players 2", "--players 2 needs --mode versus or --mode together")]
    [InlineData("--mode versus", "--mode needs --players 2")]
    [InlineData("--players 1 --mode together", "--mode needs --players 2")]
    [InlineData("--players 2 --mode solo", "--mode needs versus or together, got 'solo'")]
    [InlineData("--players 2 --mode versus --matches 3 --autoplay", "cannot be given with --autoplay")]
    [InlineData("--players 2 --mode versus --replay x.csreplay", "cannot be given with --players 2")]
    public void RejectsBadArgumentsWithAClearMessage(string line, string message)
    {
        ParseResult r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        // Contains lets a row give just the telling part of the message, such as "not both".
        Assert.Contains(message, r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOptionAndTheDataFolder()
    {
        string help = CommandLine.HelpText("/data/here");
        // The list is written by hand, so a new option is checked here once its name has been
        // added.
        foreach (string option in new[]
                 {
                     "--data-dir", "--size", "--fullscreen", "--scene", "--seed", "--headless", "--seconds", "--frames",
                     "--screenshot", "--script", "--quiet", "--msaa", "--bench-frames", "--ads", "--region", "--autoplay", "--difficulty",
                     "--matches", "--players", "--mode", "--help",
                 })
        {
            Assert.Contains(option, help, StringComparison.Ordinal);
        }
        // The folder is passed in as a parameter, so this looks for the given path and not for the
        // one on this machine.
        Assert.Contains("/data/here", help, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderFollowsXdgDataHomeOnLinux()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Null here means the variable was not set. Setting it to null later removes it, so the
        // finally block restores either state.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/courtside", DataFolder.Default());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // The expected path is worked out after the variable is removed, because .NET on Linux
            // also reads XDG_DATA_HOME for this folder. Computed earlier, it would still point
            // below /tmp/xdg-test.
            Assert.Equal(
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "courtside"),
                DataFolder.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
