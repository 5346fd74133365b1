using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

// The controls tab: each control's key (and the pad's pass and shoot buttons) on a button that, pressed, waits for
// the new key: Esc cancels, a key another control holds swaps the two, and "Reset" brings back the defaults. While it
// waits, the keys and the pad belong to it alone (they move no focus and close no panel).
public sealed partial class SettingsPanel
{
    /// <summary>The keys' buttons' captions, in <see cref="Control"/> order, and the pad's, in <see cref="PadControl"/> order.</summary>
    public Text?[] keyCaptions = new Text?[7];
    public Text?[] padCaptions = new Text?[2];

    /// <summary>"Press a key for Pass (Esc cancels)" while waiting; what was swapped after; empty otherwise.</summary>
    public Text? controlsNote;

    private Control? waitingForKey;
    private PadControl? waitingForButton;
    private int waitingSince;

    public const string WaitingCaption = "…";

    /// <summary>True while a control waits for its new key or button.</summary>
    public bool Listening => waitingForKey is not null || waitingForButton is not null;

    public void StartRebind(Control control)
    {
        StopListening();
        waitingForKey = control;
        BeginListening($"Press a key for {Describe(control)} (Esc cancels)");
        SetCaption(keyCaptions[(int)control], WaitingCaption);
    }

    public void StartPadRebind(PadControl control)
    {
        StopListening();
        waitingForButton = control;
        BeginListening($"Press a pad button for {control} (Esc or Start cancels)");
        SetCaption(padCaptions[(int)control], WaitingCaption);
    }

    public void ResetControls()
    {
        StopListening();
        ControlBindings bindings = GameObject.Engine.Controls;
        bindings.Keyboard().ResetToDefaults();
        bindings.Pad.ResetToDefaults();
        bindings.Save();
        SetNote("Every control is back on its default.");
        RefreshControls();
    }

    protected override void Update()
    {
        if (!Listening || Time.FrameCount == waitingSince)
        {
            // The press that started the wait is not its answer.
            return;
        }
        InputState input = GameObject.Engine.Input;
        if (input.GetKeyDown(Key.Escape) || (waitingForButton is not null && input.GetPadButtonDown(PadButton.Start)))
        {
            StopListening();
            SetNote(string.Empty);
            return;
        }
        if (waitingForKey is { } control)
        {
            for (Key key = Key.A; key <= Key.Slash; key++)
            {
                if (input.GetKeyDown(key) && !ControlBindings.IsReserved(key))
                {
                    Bind(control, key);
                    return;
                }
            }
        }
        else if (waitingForButton is { } pad)
        {
            for (PadButton button = PadButton.South; button <= PadButton.DPadRight; button++)
            {
                if (button != PadButton.Start && input.GetPadButtonDown(button))
                {
                    Bind(pad, button);
                    return;
                }
            }
        }
    }

    private void Bind(Control control, Key key)
    {
        ControlBindings bindings = GameObject.Engine.Controls;
        Key old = bindings.KeyOf(control);
        int swapped = bindings.Keyboard().Bind((int)control, key);
        bindings.Save();
        StopListening();
        string name = GameObject.Engine.KeyNames.NameOf(key);
        SetNote(swapped >= 0
            ? $"{Describe(control)} is on {name}; {Describe((Control)swapped)} took {GameObject.Engine.KeyNames.NameOf(old)}."
            : $"{Describe(control)} is on {name}.");
        RefreshControls();
    }

    private void Bind(PadControl control, PadButton button)
    {
        ControlBindings bindings = GameObject.Engine.Controls;
        int swapped = bindings.Pad.Bind((int)control, button);
        bindings.Save();
        StopListening();
        SetNote(swapped >= 0 ? $"Pad {control} and {(PadControl)swapped} swapped buttons." : $"Pad {control} is on {ControlNames.PadCap(GameObject.Engine, control)}.");
        RefreshControls();
    }

    private void BeginListening(string prompt)
    {
        waitingSince = Time.FrameCount;
        GameObject.Engine.GetSystem<UiEventSystem>().KeysTaken = true;
        SetNote(prompt);
    }

    private void StopListening()
    {
        bool was = Listening;
        waitingForKey = null;
        waitingForButton = null;
        if (GameObject?.Engine is { } engine)
        {
            engine.GetSystem<UiEventSystem>().KeysTaken = false;
        }
        if (was)
        {
            RefreshControls();
        }
    }

    private void RefreshControls()
    {
        Engine engine = GameObject.Engine;
        for (int i = 0; i < keyCaptions.Length; i++)
        {
            SetCaption(keyCaptions[i], ControlNames.KeyCap(engine, (Control)i));
        }
        for (int i = 0; i < padCaptions.Length; i++)
        {
            SetCaption(padCaptions[i], ControlNames.PadCap(engine, (PadControl)i));
        }
    }

    /// <summary>A control as the settings name it: "Move up", "Pass".</summary>
    public static string Describe(Control control) => control switch
    {
        Control.MoveUp => "Move up",
        Control.MoveLeft => "Move left",
        Control.MoveDown => "Move down",
        Control.MoveRight => "Move right",
        _ => control.ToString(),
    };

    private void SetNote(string text)
    {
        if (controlsNote.IsAlive())
        {
            controlsNote.Value = text;
        }
    }

    private static void SetCaption(Text? caption, string text)
    {
        if (caption.IsAlive())
        {
            caption.Value = text;
        }
    }
}
