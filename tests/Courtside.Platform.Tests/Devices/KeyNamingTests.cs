/*
 * Checks how Engine.KeyNames chooses the text for a key: it asks its Source, remembers the
 * outcome, and uses a US name when the answer is null or blank, the source throws, or there is no
 * source. Two stub sources play the system's layout: Layout answers from a dictionary and counts
 * the questions, Broken throws. Assigning a Source discards remembered names, so each test sets it
 * before asking.
 */
using System.Collections.Concurrent;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Devices;

/// <summary>The names shown for keys: the layout's where it names a key, the US name and one log line where it cannot.</summary>
public sealed class KeyNamingTests : EngineTest
{
    /// <summary>A German layout's letter row as the system would answer, for the keys it is asked about.</summary>
    private sealed class Layout(Dictionary<Key, string?> names) : IKeyNames
    {
        /// <summary>
        /// Counts calls and not distinct keys, so asking twice about one key shows.
        /// </summary>
        public int Asked { get; private set; }

        public string? PrintedName(Key key)
        {
            Asked++;
            // A key absent from the dictionary gives null, the same answer as a key listed with
            // null.
            return names.TryGetValue(key, out string? n) ? n : null;
        }
    }

    private sealed class Broken : IKeyNames
    {
        /// <summary>
        /// The exception .NET throws when a native library cannot be loaded, which is how an
        /// unreachable layout shows itself.
        /// </summary>
        public string? PrintedName(Key key) => throw new DllNotFoundException("libX11.so.6");
    }

    [Theory]
    [InlineData(Key.Z, "Y")]
    [InlineData(Key.Y, "Z")]
    [InlineData(Key.Semicolon, "Ö")]
    [InlineData(Key.X, "X")]
    public void TheLayoutsNameIsShownForTheKeyAtThatPosition(Key key, string printed)
    {
        Engine.KeyNames.Source = new Layout(new() { [Key.Z] = "Y", [Key.Y] = "Z", [Key.Semicolon] = "Ö", [Key.X] = "X" });
        Assert.Equal(printed, Engine.KeyNames.NameOf(key));
    }

    [Fact]
    public void AKeyTheLayoutCannotNameShowsItsUsNameWithOneLogLineAndIsAskedOnlyOnce()
    {
        // A concurrent queue, because the event is process-wide and tests on other threads may log
        // at the same moment.
        var lines = new ConcurrentQueue<string>();
        void Capture(LogLevel level, string line)
        {
            // Keeps out lines from other tests and any line about Digit8, so the single line
            // expected below is the one for Digit7.
            if (line.Contains("Digit7", StringComparison.Ordinal))
            {
                lines.Enqueue(line);
            }
        }
        var layout = new Layout(new() { [Key.Digit7] = null, [Key.Digit8] = " " });
        Engine.KeyNames.Source = layout;
        Log.Written += Capture;
        try
        {
            Assert.Equal("7", Engine.KeyNames.NameOf(Key.Digit7));
            Assert.Equal("7", Engine.KeyNames.NameOf(Key.Digit7));
            Assert.Equal("8", Engine.KeyNames.NameOf(Key.Digit8));
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Single(lines);
        // Three lookups but two questions: the second one for Digit7 was answered from memory,
        // though the layout had given no name.
        Assert.Equal(2, layout.Asked);
    }

    [Fact]
    public void ALayoutThatCannotBeReachedFallsBackToUsNamesForTheRestOfTheRun()
    {
        Engine.KeyNames.Source = new Broken();
        Assert.Equal("Z", Engine.KeyNames.NameOf(Key.Z));
        Assert.Equal("W", Engine.KeyNames.NameOf(Key.W));
        // A source that throws is dropped, so later keys get their US names without another
        // attempt.
        Assert.Null(Engine.KeyNames.Source);
    }

    [Fact]
    public void ANewLayoutIsAskedAgainAndBumpsTheVersion()
    {
        Engine.KeyNames.Source = new Layout(new() { [Key.Z] = "Y" });
        Assert.Equal("Y", Engine.KeyNames.NameOf(Key.Z));
        // Read after the first lookup and compared before the next one, so only the new source can
        // account for the change.
        int version = Engine.KeyNames.Version;

        Engine.KeyNames.Source = new Layout(new() { [Key.Z] = "W" });

        Assert.NotEqual(version, Engine.KeyNames.Version);
        Assert.Equal("W", Engine.KeyNames.NameOf(Key.Z));
    }

    [Theory]
    [InlineData(Key.Q, "Q")]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.LeftControl, "Ctrl")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Keypad0, "Num 0")]
    [InlineData(Key.Keypad8, "Num 8")]
    [InlineData(Key.KeypadAdd, "Num +")]
    [InlineData(Key.KeypadMultiply, "Num *")]
    [InlineData(Key.KeypadDecimal, "Num .")]
    public void WithoutALayoutEveryKeyHasItsUsName(Key key, string name) => Assert.Equal(name, Engine.KeyNames.NameOf(key));
}
