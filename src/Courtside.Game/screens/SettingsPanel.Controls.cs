using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

// The controls tab: each control's key for player 1 and player 2 (and the pad's pass and shoot buttons) on a button
// that, pressed, waits for the new key: Esc cancels, a key another control holds (either player's) swaps the two, and
// "Reset" brings back the defaults. While it waits, the keys and the pad belong to it alone (they move no focus and
// close no panel).
public sealed partial class SettingsPanel
{
    /// <summary>
    /// The keys' buttons' captions, per keyboard set (player 1's, player 2's) in <see cref="Control"/> order, and the
    /// pad's, in <see cref="PadControl"/> order.
    /// </summary>
    public Text?[][] keyCaptions = { new Text?[7], new Text?[7] };
    public Text?[] padCaptions = new Text?[2];

    /// <summary>Player 2's keys that no binding moves: the arrows, comma and full stop.</summary>
    public Text? secondFixedNote;

    /// <summary>"Press a key for Pass (Esc cancels)" while waiting; what was swapped after; empty otherwise.</summary>
    public Text? controlsNote;

    private Control? waitingForKey;
    private int waitingSet;
    private PadControl? waitingForButton;
    private int waitingSince;

    public const string WaitingCaption = "…";

    /// <summary>True while a control waits for its new key or button.</summary>
    public bool Listening => waitingForKey is not null || waitingForButton is not null;

    public void StartRebind(Control control, int set = 0)
    {
        StopListening();
        waitingForKey = control;
        waitingSet = Math.Clamp(set, 0, ControlBindings.KeyboardSets - 1);
        BeginListening($"Press a key for {Describe(control, waitingSet)} (Esc cancels)");
        SetCaption(keyCaptions[waitingSet][(int)control], WaitingCaption);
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
        for (int set = 0; set < ControlBindings.KeyboardSets; set++)
        {
            bindings.Keyboard(set).ResetToDefaults();
        }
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
            for (Key key = Key.A; key <= InputState.LastKey; key++)
            {
                if (input.GetKeyDown(key) && !ControlBindings.IsReserved(key))
                {
                    Bind(control, waitingSet, key);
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

    private void Bind(Control control, int set, Key key)
    {
        ControlBindings bindings = GameObject.Engine.Controls;
        Key old = bindings.KeyOf(control, set);
        (int swappedSet, int swapped) = bindings.Bind(set, control, key);
        bindings.Save();
        StopListening();
        string name = GameObject.Engine.KeyNames.NameOf(key);
        SetNote(swapped >= 0
            ? $"{Describe(control, set)} is on {name}; {Describe((Control)swapped, swappedSet, namePlayer: swappedSet != set)} took {GameObject.Engine.KeyNames.NameOf(old)}."
            : $"{Describe(control, set)} is on {name}.");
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
        // The word that the next key is taken: a key pressed before it goes to the screen as ever.
        Log.Info($"Settings: {prompt}");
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
        for (int set = 0; set < keyCaptions.Length; set++)
        {
            for (int i = 0; i < keyCaptions[set].Length; i++)
            {
                SetCaption(keyCaptions[set][i], ControlNames.KeyCap(engine, (Control)i, set));
            }
        }
        if (secondFixedNote.IsAlive())
        {
            secondFixedNote.Value = SecondFixedKeys(engine);
        }
        for (int i = 0; i < padCaptions.Length; i++)
        {
            SetCaption(padCaptions[i], ControlNames.PadCap(engine, (PadControl)i));
        }
    }

    /// <summary>
    /// A control as the settings name it: "Move up", "Pass"; player 2's as "Player 2's pass", and player 1's as
    /// "Player 1's pass" where <paramref name="namePlayer"/> asks (beside a control of player 2's).
    /// </summary>
    public static string Describe(Control control, int set = 0, bool namePlayer = false)
    {
        string name = control switch
        {
            Control.MoveUp => "Move up",
            Control.MoveLeft => "Move left",
            Control.MoveDown => "Move down",
            Control.MoveRight => "Move right",
            _ => control.ToString(),
        };
        if (set == 0 && !namePlayer)
        {
            return name;
        }
        return (set == 0 ? "Player 1's " : "Player 2's ") + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>What player 2 also plays with in a match of two, and says so when player 1 has taken comma or full stop.</summary>
    public static string SecondFixedKeys(Engine engine)
    {
        ControlBindings keys = engine.Controls;
        bool pass = keys.SecondPlays(ControlBindings.SecondFixedPass), shoot = keys.SecondPlays(ControlBindings.SecondFixedShoot);
        string passName = ControlNames.Spoken(engine.KeyNames.NameOf(ControlBindings.SecondFixedPass));
        string shootName = ControlNames.Spoken(engine.KeyNames.NameOf(ControlBindings.SecondFixedShoot));
        string extra = (pass, shoot) switch
        {
            (true, true) => $", {passName} to pass and {shootName} to shoot",
            (true, false) => $" and {passName} to pass",
            (false, true) => $" and {shootName} to shoot",
            _ => string.Empty,
        };
        return $"In a match of two, player 2 also moves with the arrows{extra}.";
    }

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
