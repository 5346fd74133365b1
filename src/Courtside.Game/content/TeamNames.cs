using System.Globalization;
using Courtside.Game.Saved;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Content;

/// <summary>
/// The teams' names on the scoreboard: the user's from a short list chosen in the settings (the first unless another
/// is chosen), the computer's always the same made-up city. Every name fits a name plate at the scoreboard's size.
/// </summary>
public static class TeamNames
{
    public static readonly IReadOnlyList<string> User = ["Courtside", "Skyhooks", "Rimshots", "Night Owls", "Comets", "Fastbreak"];

    public const string Computer = "Redwater";

    /// <summary>
    /// The stored choice of name: a value outside the list (a damaged or newer save) counts as the first name, with
    /// one log line; the stored value is left as it is.
    /// </summary>
    public static int ChoiceOf(StoredInt stored)
    {
        int value = stored.Value;
        if (value >= 0 && value < User.Count)
        {
            return value;
        }
        Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"Store: '{stored.Key}' holds {value}, not one of the {User.Count} team names; the team plays as {User[0]}"));
        return 0;
    }
}
