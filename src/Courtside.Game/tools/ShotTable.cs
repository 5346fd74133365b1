using System.Globalization;
using System.Text;

namespace Courtside.Game.Tools;

/// <summary>The three distance bands of a shot's release speed: under 3, 3 to 6, over 6 units to the aim point.</summary>
public enum DistanceBand
{
    Close,
    Mid,
    Long,
}

/// <summary>
/// Shots released in a match by band and by whether the shooter stood in a key area (a lay-up) or not: how many left
/// the hand, how many then touched a ring from above, and how many dropped through.
/// </summary>
public sealed class ShotTable : IEquatable<ShotTable>
{
    private readonly int[] shots = new int[6];
    private readonly int[] landed = new int[6];
    private readonly int[] scored = new int[6];

    /// <summary>The band of a shot recorded at that distance, as the release speeds split them (exactly 3 and 6 are mid).</summary>
    public static DistanceBand BandOf(float distThrowed) => distThrowed < 3f ? DistanceBand.Close : distThrowed <= 6f ? DistanceBand.Mid : DistanceBand.Long;

    public int Shots(DistanceBand band, bool inArea) => shots[Index(band, inArea)];

    public int Landed(DistanceBand band, bool inArea) => landed[Index(band, inArea)];

    public int Scored(DistanceBand band, bool inArea) => scored[Index(band, inArea)];

    public void Add(DistanceBand band, bool inArea, bool didLand, bool didScore)
    {
        int i = Index(band, inArea);
        shots[i]++;
        if (didLand)
        {
            landed[i]++;
        }
        if (didScore)
        {
            scored[i]++;
        }
    }

    public void AddAll(ShotTable other)
    {
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i] += other.shots[i];
            landed[i] += other.landed[i];
            scored[i] += other.scored[i];
        }
    }

    /// <summary>A JSON object: per row "close_in" ... "long_out" the three counts [shots, landed, scored].</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        foreach (DistanceBand band in Enum.GetValues<DistanceBand>())
        {
            foreach (bool inArea in new[] { true, false })
            {
                if (sb.Length > 1)
                {
                    sb.Append(',');
                }
                int i = Index(band, inArea);
                sb.Append(CultureInfo.InvariantCulture, $"\"{RowName(band, inArea)}\":[{shots[i]},{landed[i]},{scored[i]}]");
            }
        }
        return sb.Append('}').ToString();
    }

    public static string RowName(DistanceBand band, bool inArea) => $"{band.ToString().ToLowerInvariant()}_{(inArea ? "in" : "out")}";

    public bool Equals(ShotTable? other) =>
        other is not null && shots.AsSpan().SequenceEqual(other.shots) && landed.AsSpan().SequenceEqual(other.landed)
        && scored.AsSpan().SequenceEqual(other.scored);

    public override bool Equals(object? obj) => Equals(obj as ShotTable);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        for (int i = 0; i < shots.Length; i++)
        {
            hash.Add(shots[i]);
            hash.Add(landed[i]);
            hash.Add(scored[i]);
        }
        return hash.ToHashCode();
    }

    private static int Index(DistanceBand band, bool inArea) => (int)band * 2 + (inArea ? 0 : 1);
}
