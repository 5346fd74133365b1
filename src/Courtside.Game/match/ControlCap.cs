using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// A label that names one control as the user sees it: the bound key as the keyboard layout prints it, or the bound
/// pad button by the pad's own label. It follows rebinding, a change of layout and a pad of another make while shown.
/// </summary>
public sealed class ControlCap : Component
{
    /// <summary>The keyboard control named, or null for a pad control.</summary>
    public Control? key;

    /// <summary>The pad control named, when <see cref="key"/> is null.</summary>
    public PadControl? pad;

    /// <summary>A pad button that is not rebindable (the pad's second shoot button), when both above are null.</summary>
    public PadButton? padButton;

    public int keyboardSet;

    /// <summary>Shown before the name ("or " in a note).</summary>
    public string prefix = string.Empty;

    private Text? label;
    private int shown = int.MinValue;
    private bool started;

    // Not asked while the scene is being built (possibly on a worker, before the host has said how to name keys);
    // from the first frame on, and again whenever the label is shown after being hidden.
    protected override void Start()
    {
        started = true;
        Refresh(force: true);
    }

    protected override void OnEnable()
    {
        if (started)
        {
            Refresh(force: true);
        }
    }

    protected override void LateUpdate() => Refresh(force: false);

    public string Caption()
    {
        Engine engine = GameObject.Engine;
        if (key is { } k)
        {
            return ControlNames.KeyCap(engine, k, keyboardSet);
        }
        if (pad is { } p)
        {
            return ControlNames.PadCap(engine, p);
        }
        return padButton is { } b ? ControlNames.FaceName(b, ControlNames.FamilyOf(engine.Input.GamepadName)) : string.Empty;
    }

    private void Refresh(bool force)
    {
        int stamp = ControlNames.Stamp(GameObject.Engine);
        if (!force && stamp == shown)
        {
            return;
        }
        shown = stamp;
        label ??= GetComponent<Text>() ?? GetComponentInChildren<Text>();
        if (label.IsAlive())
        {
            label.Value = prefix.Length == 0 ? Caption() : prefix + Caption();
        }
    }
}
