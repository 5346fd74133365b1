namespace Courtside.Game.Tools;

/// <summary>
/// The last second or so of sights, one a frame, so a reader can act on the match as it looked a reaction time ago.
/// The sights are made once and reused.
/// </summary>
public sealed class SightMemory
{
    private readonly Sight[] ring;
    private int newest = -1;
    private int count;

    public SightMemory(int players, int frames = 120)
    {
        ring = new Sight[frames];
        for (int i = 0; i < frames; i++)
        {
            ring[i] = new Sight(players);
        }
    }

    /// <summary>The sight to fill for this frame (it becomes the newest).</summary>
    public Sight Next()
    {
        newest = (newest + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
        return ring[newest];
    }

    /// <summary>The newest sight taken at or before <paramref name="time"/>, or the oldest kept, or none before the first.</summary>
    public Sight? At(float time)
    {
        if (count == 0)
        {
            return null;
        }
        for (int k = 0; k < count; k++)
        {
            Sight s = ring[(newest - k + ring.Length) % ring.Length];
            if (s.Time <= time)
            {
                return s;
            }
        }
        return ring[(newest - count + 1 + ring.Length) % ring.Length];
    }
}
