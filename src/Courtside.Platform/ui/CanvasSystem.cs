using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>The engine's enabled canvases in paint order, and the text measurer layout asks for text sizes.</summary>
public sealed class CanvasSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;

    /// <summary>The host's painter once it has painted; the approximate measurer until then (and headless).</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>
    /// Enabled root canvases, lowest sort order first, ties in the order they were enabled. The list is reused: read
    /// it before the next call.
    /// </summary>
    public IReadOnlyList<Canvas> InPaintOrder()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                // Insertion sort: stable, allocation-free, and the list is short and nearly always in order already.
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder)
                {
                    at--;
                }
                sorted.Insert(at, c);
            }
        }
        return sorted;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void EndFrame() => canvases.RemoveAll(static c => !c.IsAlive());
}
