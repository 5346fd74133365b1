using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Replay;

/// <summary>
/// A 64-bit FNV-1a over what a viewer would see differ first when a replay drifts: every player's and the ball's
/// position (to the bit), the score and the match clock. Read in place, nothing allocated.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(InGameState? referee)
    {
        ulong h = Offset;
        if (!referee.IsAlive())
        {
            return h;
        }
        h = Mix(h, referee.score_local);
        h = Mix(h, referee.score_visiting);
        h = Mix(h, (int)referee.state);
        foreach (GameObject p in referee.players)
        {
            h = Mix(h, p.IsAlive() ? p.Transform.Position : Vector3.Zero);
        }
        foreach (GameObject p in referee.oponents)
        {
            h = Mix(h, p.IsAlive() ? p.Transform.Position : Vector3.Zero);
        }
        if (referee.sphere.IsAlive())
        {
            h = Mix(h, referee.sphere.Transform.Position);
        }
        if (referee.scorerTime.IsAlive())
        {
            h = Mix(h, BitConverter.SingleToInt32Bits(referee.scorerTime.timeMatch));
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * Prime;
        }
        return h;
    }
}
