using System.Globalization;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Match;

/// <summary>How hard the computer's team plays. Stored as its number.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>
/// The computer's team's values at one level: its players' speed (every movement rate scales with it) and how long
/// its ball carrier stands still in each pause, which is when a defender can catch up and take the ball. Everything
/// else follows the same rules at every level.
/// </summary>
public readonly record struct ComputerTuning(float Speed, float PauseSeconds);

/// <summary>
/// The difficulty chosen for matches: stored under <see cref="StoreKey"/> (the settings screen writes it), and for one
/// run replaced by <see cref="RunOverride"/> (the command line's --difficulty), which is never stored.
/// </summary>
public sealed class DifficultyChoice : EngineSystem
{
    /// <summary>The store key of the chosen level: an int, 0 easy, 1 normal, 2 hard.</summary>
    public const string StoreKey = SavedKeys.Difficulty;

    public const Difficulty Default = Difficulty.Normal;

    public Difficulty? RunOverride { get; set; }

    /// <summary>The level the next match plays at.</summary>
    public Difficulty Current => RunOverride ?? Stored;

    /// <summary>The stored level; a value that names no level is logged and read as <see cref="Default"/>.</summary>
    public Difficulty Stored
    {
        get
        {
            StoredInt stored = SavedValues.Of(Engine).Difficulty;
            if (!stored.IsStored)
            {
                return Default;
            }
            // A key holds an int or a float; only an int naming a level counts.
            bool isFloat = stored.HoldsFloat;
            int value = stored.Value;
            if (!isFloat && Enum.IsDefined((Difficulty)value))
            {
                return (Difficulty)value;
            }
            string held = isFloat
                ? stored.HeldFloat.ToString(CultureInfo.InvariantCulture) + " (a float)"
                : value.ToString(CultureInfo.InvariantCulture);
            Log.Warn($"Store: '{StoreKey}' holds {held}, which is no difficulty (0 easy, 1 normal, 2 hard); playing {Default}");
            return Default;
        }
    }

    public void Store(Difficulty level) => SavedValues.Of(Engine).Difficulty.Value = (int)level;

    /// <summary>
    /// The computer's values at each level. Normal is the players' own defaults. Easy and Hard are set against the
    /// human-like bot over 20 matches (seeds 1 to 20) and checked over 40 more (101 to 140). On the game as it stands
    /// (with the gift draw at the start of a match): Easy 19 won / 1 lost of seeds 1-20 and 34 / 4 / 2 tied of 101-140,
    /// Normal 13 / 5 / 2 and Hard 3 / 17 / 0 of seeds 1-20, both sides scoring in every match. A slower Easy (0.8, or
    /// 0.85 with the same pause) let the bot shut the computer out in one or two of those 60. Speed and pause do not act
    /// alone: Easy at 0.92 and 2.2 s, or at full speed with a 3 s pause, played no easier than Normal.
    /// </summary>
    public static ComputerTuning TuningOf(Difficulty level) => level switch
    {
        Difficulty.Easy => new ComputerTuning(Speed: 0.88f, PauseSeconds: 2.2f),
        Difficulty.Hard => new ComputerTuning(Speed: 1.12f, PauseSeconds: 1.55f),
        _ => new ComputerTuning(Speed: 1.0f, PauseSeconds: 2.0f),
    };

    /// <summary>"easy", "normal" or "hard" in any case.</summary>
    public static bool TryParse(string? text, out Difficulty level)
    {
        foreach (Difficulty d in Enum.GetValues<Difficulty>())
        {
            if (string.Equals(text, d.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                level = d;
                return true;
            }
        }
        level = Default;
        return false;
    }
}
