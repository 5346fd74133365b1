/*
 * Flips a two-state control on a completed click or on Submit, both through the IsOn setter, so
 * listeners hear about real changes and the checkmark graphic follows the state.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Events;

namespace Courtside.Platform.UI;

/// <summary>An on/off switch: a click flips it; the checkmark graphic is shown only while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public GameEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            // State and checkmark are updated before the event goes out, so a listener that reads
            // IsOn sees the new value.
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            // A graphic assigned later takes on the current state at once.
            ShowCheckmark();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    protected internal override void Submit() => IsOn = !isOn;

    protected override void PointerUp(in PointerEvent e, bool clicked)
    {
        if (clicked)
        {
            IsOn = !isOn;
        }
    }

    private void ShowCheckmark()
    {
        if (checkmark.IsAlive())
        {
            checkmark.Enabled = isOn;
        }
    }
}
