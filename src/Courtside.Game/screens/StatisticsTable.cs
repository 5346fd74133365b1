using System.Globalization;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>The end panel's table of both sides' numbers, written once, when the result comes.</summary>
public sealed class StatisticsTable : Component
{
    /// <summary>The rows, top to bottom.</summary>
    public static readonly string[] Rows = { "Points", "Baskets", "Three-pointers", "Shots", "Steals", "Longest run" };

    public MatchStatistics? statistics;

    /// <summary>One cell per row for each side.</summary>
    public Text?[] home = Array.Empty<Text?>();
    public Text?[] away = Array.Empty<Text?>();

    protected override void Start()
    {
        if (EventManager.Current is { } hub)
        {
            hub.OnGameWon.AddListener(Fill, this);
            hub.OnGameLost.AddListener(Fill, this);
            hub.OnGameTied.AddListener(Fill, this);
        }
    }

    /// <summary>Writes the numbers as they stand now.</summary>
    public void Fill()
    {
        if (!statistics.IsAlive())
        {
            return;
        }
        Write(home, statistics.User);
        Write(away, statistics.Computer);
    }

    private static void Write(Text?[] cells, in TeamStatistics side)
    {
        Set(cells, 0, side.Points);
        Set(cells, 1, side.Baskets);
        Set(cells, 2, side.Threes);
        Set(cells, 3, side.Shots);
        Set(cells, 4, side.Steals);
        Set(cells, 5, side.LongestRun);
    }

    private static void Set(Text?[] cells, int row, int value)
    {
        if (row < cells.Length && cells[row].IsAlive())
        {
            cells[row]!.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
