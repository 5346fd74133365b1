using Courtside.Platform.Events;

namespace Courtside.Platform.UI;

/// <summary>
/// A control that clicks when a touch that began on it ends on it. Besides the click it reports the press and the
/// release of every touch that began on it (a control may act on press and on release), whether or not it ends
/// on the button.
/// </summary>
public sealed class Button : Selectable
{
    public GameEvent OnClick { get; } = new();

    public GameEvent OnPointerDown { get; } = new();

    public GameEvent OnPointerUp { get; } = new();

    /// <summary>A key press is a click: only <see cref="OnClick"/> runs, as no touch went down or up.</summary>
    protected internal override void Submit() => OnClick.Invoke();

    protected override void PointerDown(in PointerEvent e) => OnPointerDown.Invoke();

    protected override void PointerUp(in PointerEvent e, bool clicked)
    {
        OnPointerUp.Invoke();
        if (clicked)
        {
            OnClick.Invoke();
        }
    }
}
