/*
 * Builds the menu's list of kept matches and runs its buttons. Refresh is the centre: it destroys
 * the rows it made last time, asks the library for the folder's paths and has BuildRow turn each
 * of the first few into a text line with buttons. Enabling the panel calls it, and Star and Delete
 * call it again after touching a file, so rows are rebuilt and never edited in place. Each row's
 * buttons keep the file's path, not its place in the list.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Replay;
using Courtside.Game.Saved;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// The menu's Replays list: each kept match with its date, the teams, the score, its length and its star, and Watch,
/// Star and Delete beside it. Read from the replays folder each time it opens; a file this version cannot play is
/// listed as such and can only be deleted.
/// </summary>
public sealed class ReplaysPanel : Component
{
    /// <summary>Rows shown; the folder keeps 20 and the starred ones, the newest come first.</summary>
    public const int MaxRows = 8;

    public Transform? rows;
    public Text? empty;

    /// <summary>
    /// The row objects made by the last Refresh, kept so that the next one destroys just these and
    /// leaves other children of the parent alone.
    /// </summary>
    private readonly List<GameObject> built = new();

    public const string EmptyText = "No replays yet: every match you play is kept here, the last 20 and every starred one.";

    /// <summary>The list's lines as shown, for tests and scripts: "date  teams  score  length  star".</summary>
    public List<string> Lines { get; } = new();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (GameObject row in built)
        {
            Destroy(row);
        }
        built.Clear();
        Lines.Clear();
        // Without a live parent the old rows and lines are already gone, and the empty text stays
        // as it was.
        if (!rows.IsAlive())
        {
            return;
        }
        string? folder = Replays.Of(GameObject.Engine).Folder;
        // No data folder reads as no replays, so the empty text shows.
        IReadOnlyList<string> paths = folder is null ? [] : new ReplayLibrary(folder).List();
        for (int i = 0; i < paths.Count && i < MaxRows; i++)
        {
            BuildRow(i, paths[i]);
        }
        if (empty.IsAlive())
        {
            // Goes by the files found, not by those that play: a single damaged file still hides
            // the text.
            empty.GameObject.SetActive(paths.Count == 0);
        }
    }

    private void BuildRow(int index, string path)
    {
        string line;
        bool playable = true;
        try
        {
            ReplayFile f = ReplayFile.Load(path, AppVersion.Current);
            var at = DateTimeOffset.FromUnixTimeMilliseconds(f.RecordedAtUnixMs).UtcDateTime;
            // Rounded before it is split into minutes and seconds, so 119.7 shows as 2:00 and
            // never as 1:60.
            int seconds = (int)Math.Round(f.GameSeconds);
            // The index comes from the file, so it is held within the names there are now.
            int team = Math.Clamp(f.SettingOr(SavedKeys.TeamName, 0), 0, TeamNames.User.Count - 1);
            line = string.Create(CultureInfo.InvariantCulture,
                $"{at:yyyy-MM-dd HH:mm}   {TeamNames.User[team]} v {TeamNames.Computer}   {f.ScoreLocal} - {f.ScoreVisiting}   {seconds / 60}:{seconds % 60:00}{(f.Finished ? "" : " (left)")}");
        }
        catch (ReplayFileException e)
        {
            playable = false;
            // The reason is told by the exception's wording: if that phrase changes, files of
            // another version are listed as damaged.
            line = Path.GetFileName(path) + ": " + (e.Message.Contains("was recorded by", StringComparison.Ordinal) ? "another version" : "damaged");
        }
        bool starred = ReplayLibrary.IsStarred(path);
        Lines.Add(line + (starred ? "   starred" : ""));

        // Rows are 70 high and step down by 78, leaving a gap of 8; row 2 sits at -156.
        float y = -index * 78f;
        RectTransform box = UiBuild.Box(rows!, $"Replay row {index}", UiBuild.TopLeft, new Vector2(0, y), new Vector2(1380, 70));
        GameObject row = box.GameObject;
        Transform r = box.Transform;
        UiBuild.Label(r, $"Replay row {index} text", (starred ? "* " : "") + line, 28, playable ? UiBuild.Ink : UiBuild.Muted,
            Font.SemiBold, TextAlignment.MiddleLeft, new Vector2(820, 70), UiBuild.Left, new Vector2(0, 0));
        if (playable)
        {
            UiBuild.Button(r, $"ReplayWatch{index}", "Watch", UiBuild.Right, new Vector2(-380, 0), new Vector2(170, 64), UiBuild.Primary, 30,
                () => ReplayRequest.Of(GameObject.Engine).Watch(path), this);
            // Asks for the opposite of the star read when the row was built; the Refresh that
            // follows renews both caption and action.
            UiBuild.Button(r, $"ReplayStar{index}", starred ? "Unstar" : "Star", UiBuild.Right, new Vector2(-195, 0), new Vector2(170, 64),
                UiBuild.Secondary, 30, () => Star(path, !starred), this);
        }
        UiBuild.Button(r, $"ReplayDelete{index}", "Delete", UiBuild.Right, new Vector2(-10, 0), new Vector2(170, 64), UiBuild.Neutral, 30,
            () => Delete(path), this);
        built.Add(row);
    }

    private void Star(string path, bool starred)
    {
        try
        {
            ReplayLibrary.SetStarred(path, starred);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The replay {path} could not be {(starred ? "starred" : "unstarred")}: {e.Message}");
        }
        // Runs after a failure too, so the row shows the star the file really has.
        Refresh();
    }

    private void Delete(string path)
    {
        try
        {
            ReplayLibrary.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be removed is logged, and the Refresh below lists it again if it
            // is still there.
            Log.Warn($"The replay {path} could not be deleted: {e.Message}");
        }
        Refresh();
    }
}
