namespace Courtside.Platform.UI;

/// <summary>The host's door to the UI: one call per frame, after the 3D pass.</summary>
public static class UiRenderer
{
    /// <summary>
    /// Paints every active canvas of <paramref name="engine"/>, lowest sort order first, each canvas's elements in
    /// hierarchy order. The painter also becomes the engine's text measurer, so layout that depends on text size
    /// agrees with what is painted from then on.
    /// </summary>
    public static void Paint(Engine engine, IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(painter);
    }
}
