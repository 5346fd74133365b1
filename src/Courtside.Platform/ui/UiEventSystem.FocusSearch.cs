using System.Numerics;

namespace Courtside.Platform.UI;

// Where the focus goes: the default control, the first in reading order, the nearest one way, the next one along.
public sealed partial class UiEventSystem
{
    /// <summary>Two centres closer than this in height sit on one row for Tab's reading order (window pixels).</summary>
    private const float RowTolerance = 12f;

    private Selectable? DefaultReachable()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is Selectable { IsDefault: true, FocusOnlyByMove: false } s && IsReachable(s))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The default control if one is reachable, else the first in reading order that may take the focus by itself.</summary>
    private Selectable? FirstReachable()
    {
        Selectable? first = DefaultReachable();
        if (first is not null)
        {
            return first;
        }
        Vector2 firstAt = default;
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is Selectable { FocusOnlyByMove: false } s && IsReachable(s))
            {
                Vector2 at = CentreOf(s);
                if (first is null || ReadsBefore(at, firstAt))
                {
                    first = s;
                    firstAt = at;
                }
            }
        }
        return first;
    }

    /// <summary>
    /// The reachable control nearest in that direction: its centre must lie ahead of the focused one's, and a
    /// sideways offset counts twice, so a control straight ahead wins over a nearer one off to the side.
    /// </summary>
    private Selectable? Nearest(Selectable from, FocusMove move)
    {
        Vector2 origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is not Selectable s || ReferenceEquals(s, from) || !IsReachable(s))
            {
                continue;
            }
            Vector2 d = CentreOf(s) - origin;
            (float ahead, float aside) = move switch
            {
                FocusMove.Up => (-d.Y, MathF.Abs(d.X)),
                FocusMove.Down => (d.Y, MathF.Abs(d.X)),
                FocusMove.Left => (-d.X, MathF.Abs(d.Y)),
                _ => (d.X, MathF.Abs(d.Y)),
            };
            if (ahead < 1f)
            {
                continue;
            }
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The next (or previous) reachable control in reading order, round to the first (or last).</summary>
    private Selectable? InReadingOrder(Selectable from, bool forward)
    {
        Vector2 origin = CentreOf(from);
        Selectable? step = null, wrap = null;
        Vector2 stepAt = default, wrapAt = default;
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is not Selectable s || ReferenceEquals(s, from) || !IsReachable(s))
            {
                continue;
            }
            Vector2 at = CentreOf(s);
            bool after = forward ? ReadsBefore(origin, at) : ReadsBefore(at, origin);
            if (after && (step is null || (forward ? ReadsBefore(at, stepAt) : ReadsBefore(stepAt, at))))
            {
                step = s;
                stepAt = at;
            }
            if (wrap is null || (forward ? ReadsBefore(at, wrapAt) : ReadsBefore(wrapAt, at)))
            {
                wrap = s;
                wrapAt = at;
            }
        }
        return step ?? wrap;
    }

    /// <summary>Top to bottom, and left to right along a row.</summary>
    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > RowTolerance ? a.Y < b.Y : a.X < b.X;

    private static Vector2 CentreOf(Selectable s) => s.RectTransform.GetScreenRect().Center;
}
