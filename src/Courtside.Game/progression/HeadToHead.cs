using System.Globalization;
using System.Text;
using Courtside.Game.Match;
using Courtside.Game.Saved;
using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>
/// The versus record: a win goes to the colour of the side that scored more (player 1 has the user's team, player 2
/// the computer's); a tie counts for nobody. Stored at once, like a reward, so leaving the end screen loses nothing.
/// </summary>
public static class HeadToHead
{
    /// <summary>Counts a versus result (local and visiting points) and returns the colour that won, if one did.</summary>
    public static PlayerColour? Count(Engine engine, int local, int visiting)
    {
        MatchModeChoice modes = engine.MatchModes;
        PlayerColour? winner = local > visiting ? modes.ColourOne : local < visiting ? modes.ColourTwo : null;
        if (winner is { } colour)
        {
            StoredInt wins = SavedValues.Of(engine).VersusWins(colour);
            wins.Value = wins.Value == int.MaxValue ? int.MaxValue : wins.Value + 1;
        }
        return winner;
    }

    /// <summary>The tally as the screens show it: the two colours of the match first, then any other with a win.</summary>
    public static string Text(Engine engine)
    {
        MatchModeChoice modes = engine.MatchModes;
        SavedValues saved = SavedValues.Of(engine);
        var text = new StringBuilder();
        void Add(PlayerColour c)
        {
            if (text.Length > 0)
            {
                text.Append("  ·  ");
            }
            text.Append(CultureInfo.InvariantCulture, $"{PlayerColours.Name(c)} {saved.VersusWins(c).Value}");
        }
        Add(modes.ColourOne);
        Add(modes.ColourTwo);
        for (int i = 0; i < PlayerColours.Count; i++)
        {
            var c = (PlayerColour)i;
            if (c != modes.ColourOne && c != modes.ColourTwo && saved.VersusWins(c).Value > 0)
            {
                Add(c);
            }
        }
        return text.ToString();
    }
}
