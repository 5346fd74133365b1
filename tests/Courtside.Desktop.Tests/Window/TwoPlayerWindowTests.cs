using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// A versus match on one keyboard in a real window, played with real X key events from outside: the menu's versus
/// button clicked, player 1 joining with Z (the left half) and player 2 with comma (the right half), then in open play
/// each person's keys held in turn while the script reports where every body and both markers stand. A marker sits
/// under the body its player steers, so the test reads who steers which body from the markers themselves: player 1's
/// D must move player 1's body to the right of the screen and leave player 2's standing, and player 2's arrow and
/// keypad keys the other way round.
/// </summary>
public sealed class TwoPlayerWindowTests : IDisposable
{
    private const string Returning = "{\"format\":1,\"ints\":{\"START_POLICY_SHOWN\":1,\"howToPlaySeen\":1}}";

    // Both markers and every body; a marker is placed on its steered body's position each frame.
    private const string One = "PlayerSelected", Two = "PlayerSelected2";
    private static readonly string[] Bodies =
    {
        "PlayerTeam Ace", "PlayerTeam Blaze", "PlayerTeam Cruz", "PlayerTeam Dex", "PlayerTeam Moss",
        "OponentTeam Rook", "OponentTeam Vega", "OponentTeam Kato", "OponentTeam Brio", "OponentTeam Odin",
    };

    // Reports while a key is held, 0.07 s of play apart (a frame or more): at least 0.6 s of play in all, which holds
    // no more than two of the half-second choices of a steered body, however slow the frames.
    private const int Samples = 10;

    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-two-players-" + Guid.NewGuid().ToString("N"));

    private readonly ITestOutputHelper output;

    public TwoPlayerWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(DataDir);
    }

    private string DataDir => Path.Combine(work, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>Where everything stands, once; the camera's right is the way "right" on a player's keys moves a body.</summary>
    private static string Report()
    {
        var b = new StringBuilder();
        b.AppendLine($"locate-world {One}").AppendLine($"locate-world {Two}");
        foreach (string body in Bodies)
        {
            b.AppendLine($"locate-world \"{body}\"");
        }
        return b.ToString();
    }

    /// <summary>A phase: says it is ready (the camera's axes), waits for the test's real key, reports while it is held.</summary>
    private static string Phase(string key)
    {
        var b = new StringBuilder();
        b.AppendLine("locate-world \"Main Camera\"");
        b.AppendLine($"wait-for-key {key} 120");
        for (int i = 0; i < Samples; i++)
        {
            b.Append(Report());
            b.AppendLine("wait 0.07");
        }
        b.AppendLine($"wait-for-release {key} 120");
        return b.ToString();
    }

    [Fact]
    public void InVersusOnOneKeyboardEachPlayersRealKeysMoveTheirOwnBodyAndOnlyIt()
    {
        string script = Path.Combine(work, "versus.txt");
        File.WriteAllText(Path.Combine(DataDir, "store.json"), Returning);
        File.WriteAllText(script, $"""
            wait-for CrossPromoClose 10
            click CrossPromoClose
            wait-for VersusButton 10
            real-input
            locate VersusButton
            wait-for JoinPanel 120
            locate JoinStart
            wait-for-log "joined as player 1" 120
            print-text "JoinSlot0 text"
            wait-for-log "joined as player 2" 120
            print-text "JoinSlot1 text"
            wait-for ThrowInPrompt 120
            print-text ThrowInPrompt
            wait-gone ThrowInPrompt 120
            # The thrown-in ball reaches a team-mate of player 1's and open play begins.
            wait 2
            {Phase("D")}
            {Phase("Right")}
            {Phase("Keypad4")}
            quit
            """);
        using LiveWindow game = LiveWindow.Start("--script", script, "--data-dir", DataDir, "--seed", "1", "--ads", "off");

        game.ClickAt(game.Located("VersusButton"));
        game.Located("JoinStart");
        game.FocusGame();
        game.Key("z");
        Assert.Equal("Blue: player 1, left keys", game.Shown("JoinSlot0 text"));
        game.Key("comma");
        Assert.Equal("Red: player 2, right keys", game.Shown("JoinSlot1 text"));
        game.Key("Return");
        Assert.Equal("Player 1, press", game.Shown("ThrowInPrompt"));
        game.Key("z");

        Moves d = HoldAndWatch(game, "d", "D");
        Moves right = HoldAndWatch(game, "Right", "Right");
        Moves keypad = HoldAndWatch(game, "KP_4", "Keypad4");

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        foreach (Moves m in new[] { d, right, keypad })
        {
            output.WriteLine(m.Summary());
        }

        // Player 1's D: their own body to the right at a run, player 2's where it stood.
        d.AssertMoved(One, towards: +1);
        d.AssertStood(Two);
        // Player 2's right arrow and keypad 4 (left): player 2's body, never player 1's.
        right.AssertMoved(Two, towards: +1);
        right.AssertStood(One);
        keypad.AssertMoved(Two, towards: -1);
        keypad.AssertStood(One);
        Assert.All(new[] { d, right, keypad }, m => Assert.True(m.SteeredTeamsRight, m.Describe()));
    }

    /// <summary>Holds a real key from the phase's ready line until the last report of it has come, then lets go.</summary>
    private static Moves HoldAndWatch(LiveWindow game, string keysym, string name)
    {
        Vector3 right = Axis(game.WaitForLine("Main Camera world "));
        game.KeyDown(keysym);
        var reports = new List<Dictionary<string, Vector3>>();
        try
        {
            for (int i = 0; i < Samples; i++)
            {
                var report = new Dictionary<string, Vector3>(StringComparer.Ordinal);
                foreach (string n in new[] { One, Two }.Concat(Bodies))
                {
                    report[n] = Position(game.WaitForLine(n + " world "));
                }
                reports.Add(report);
            }
        }
        finally
        {
            game.KeyUp(keysym);
        }
        return new Moves(name, right, reports);
    }

    private static Vector3 Position(string line)
    {
        string[] p = line[(line.IndexOf(" world ", StringComparison.Ordinal) + 7)..].Split(' ');
        return new Vector3(Number(p[0]), Number(p[1]), Number(p[2]));
    }

    private static Vector3 Axis(string line)
    {
        string[] p = line[(line.IndexOf(" right ", StringComparison.Ordinal) + 7)..].Split(' ');
        var level = new Vector3(Number(p[0]), 0f, Number(p[2]));
        return Vector3.Normalize(level);
    }

    private static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// What the reports of one held key show: for each marker, the body under it in each report and how far that body
    /// went between two reports in which the marker stayed on it. A marker that moved to another body between two
    /// reports (the half-second choice of the nearest player) leaves that step out, since neither body was steered
    /// throughout it.
    /// </summary>
    private sealed class Moves(string key, Vector3 right, List<Dictionary<string, Vector3>> reports)
    {
        public string Key => key;

        /// <summary>The body a marker stands on in a report: the nearest one, within a frame's run at the slowest frame.</summary>
        public string? Under(int report, string marker)
        {
            Vector3 m = reports[report][marker];
            string? best = null;
            float bestDistance = 0.8f;
            foreach (string body in Bodies)
            {
                Vector3 b = reports[report][body];
                float distance = new Vector2(b.X - m.X, b.Z - m.Z).Length();
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = body;
                }
            }
            return best;
        }

        /// <summary>Along the screen's right, across it, and the steps counted, for the bodies the marker stayed on.</summary>
        public (float Along, float Across, int Steps) Steered(string marker)
        {
            float along = 0f, across = 0f;
            int steps = 0;
            for (int i = 0; i + 1 < reports.Count; i++)
            {
                string? body = Under(i, marker);
                if (body is null || body != Under(i + 1, marker))
                {
                    continue;
                }
                Vector3 step = reports[i + 1][body] - reports[i][body];
                step.Y = 0f;
                float a = Vector3.Dot(step, right);
                along += a;
                across += (step - right * a).Length();
                steps++;
            }
            return (along, across, steps);
        }

        /// <summary>Player 1's marker on the user's team and player 2's on the computer's, in every report.</summary>
        public bool SteeredTeamsRight => Enumerable.Range(0, reports.Count).All(i =>
            (Under(i, One)?.StartsWith("PlayerTeam ", StringComparison.Ordinal) ?? false)
            && (Under(i, Two)?.StartsWith("OponentTeam ", StringComparison.Ordinal) ?? false));

        public void AssertMoved(string marker, int towards)
        {
            (float along, float across, int steps) = Steered(marker);
            // Half the reports at least, so a marker hopping between bodies cannot pass for a body that stood still.
            Assert.True(steps >= Samples / 2, $"{key}: {marker} stayed on one body for only {steps} steps\n{Describe()}");
            // A run is 5 m a second; the steps counted span at least 0.4 s of play.
            Assert.True(along * towards > 1.2f, $"{key}: {marker}'s body went {along:0.00} m along the screen's right\n{Describe()}");
            Assert.True(across < 0.35f * Math.Abs(along), $"{key}: {marker}'s body went {across:0.00} m across\n{Describe()}");
        }

        public void AssertStood(string marker)
        {
            (float along, float across, int steps) = Steered(marker);
            Assert.True(steps >= Samples / 2, $"{key}: {marker} stayed on one body for only {steps} steps\n{Describe()}");
            // A steered body with nothing pressed stands; a step back or a catch may still shift it a little.
            Assert.True(Math.Abs(along) < 0.4f && across < 0.4f,
                $"{key}: {marker}'s body went {along:0.00} m along and {across:0.00} m across with none of its keys held\n{Describe()}");
        }

        /// <summary>How far each player's steered bodies went, for the test's log.</summary>
        public string Summary()
        {
            (float a1, float c1, int s1) = Steered(One);
            (float a2, float c2, int s2) = Steered(Two);
            return string.Create(CultureInfo.InvariantCulture,
                $"{key}: player 1 {a1:0.00} m along, {c1:0.00} across ({s1} steps); player 2 {a2:0.00} m along, {c2:0.00} across ({s2} steps)");
        }

        public string Describe()
        {
            var b = new StringBuilder($"while {key} was held (screen right {right.X:0.00} {right.Z:0.00}):\n");
            for (int i = 0; i < reports.Count; i++)
            {
                string? one = Under(i, One), two = Under(i, Two);
                Vector3 a = one is null ? reports[i][One] : reports[i][one], c = two is null ? reports[i][Two] : reports[i][two];
                b.AppendLine(CultureInfo.InvariantCulture, $"  {i}: 1 on {one ?? "-"} ({a.X:0.00}, {a.Z:0.00}), 2 on {two ?? "-"} ({c.X:0.00}, {c.Z:0.00})");
            }
            return b.ToString();
        }
    }
}
