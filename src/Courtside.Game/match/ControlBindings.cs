using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Match;

/// <summary>The keyboard's controls of a match, in the order the settings list them.</summary>
public enum Control
{
    MoveUp, MoveLeft, MoveDown, MoveRight, Pass, Shoot, Pause,
}

/// <summary>The gamepad's rebindable buttons.</summary>
public enum PadControl
{
    Pass, Shoot,
}

/// <summary>
/// Which keys and pad buttons play the match. Two keyboard sets are kept, one for each person sharing the keyboard:
/// player 1's on the left half (W A S D, Z, X, P) and player 2's on the numeric keypad, beside player 2's fixed arrows,
/// comma and full stop; the single-player match reads the first. No key plays in both sets, so two people never press
/// one key for two bodies. Esc always pauses and backs out as well, whatever the pause key is, so no binding can lock a
/// player in a screen. The bindings are read from the store the first time they are needed and written back by
/// <see cref="Save"/>; a stored set that is damaged (an unknown key, a key twice, a key of the other set) is logged
/// and played with its defaults.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const int KeyboardSets = 2;

    private readonly BindingTable<Key>[] keyboards =
    {
        new(Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P),
        // 8 4 5 6 make the same inverted T as W A S D and the arrows, so the hand rests on 4 5 6 (the 5's nub) and
        // reaches up for 8; the thumb passes on 0 and the little finger shoots on + without leaving the moving keys.
        // Pause sits on *, out of the way of a hand at play.
        new(Key.Keypad8, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad0, Key.KeypadAdd, Key.KeypadMultiply),
    };

    /// <summary>Player 2's own keys in a match of two, whatever is bound: pass and shoot beside the arrows.</summary>
    public const Key SecondFixedPass = Key.Comma, SecondFixedShoot = Key.Period;

    private readonly BindingTable<PadButton> pad = new(PadButton.South, PadButton.West);
    private bool loaded;

    public BindingTable<Key> Keyboard(int set = 0)
    {
        Load();
        return keyboards[Math.Clamp(set, 0, KeyboardSets - 1)];
    }

    public BindingTable<PadButton> Pad
    {
        get
        {
            Load();
            return pad;
        }
    }

    public Key KeyOf(Control control, int set = 0) => Keyboard(set)[(int)control];

    public PadButton ButtonOf(PadControl control) => Pad[(int)control];

    /// <summary>The set that binds <paramref name="key"/> and the control it plays there, or (-1, -1).</summary>
    public (int Set, int Control) Holder(Key key)
    {
        for (int set = 0; set < KeyboardSets; set++)
        {
            int control = Keyboard(set).ActionOf(key);
            if (control >= 0)
            {
                return (set, control);
            }
        }
        return (-1, -1);
    }

    /// <summary>
    /// Whether one of player 2's fixed keys (comma, full stop) plays for player 2: not when player 1 has bound it, as
    /// a single player may, since one key must not act for both people.
    /// </summary>
    public bool SecondPlays(Key fixedKey) => Keyboard(0).ActionOf(fixedKey) < 0;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="control"/> in <paramref name="set"/>. A control that held that
    /// key, in either set, takes the control's old key in exchange, so no key plays twice and none is left unbound;
    /// that holder is returned, or (-1, -1).
    /// </summary>
    public (int Set, int Control) Bind(int set, Control control, Key key)
    {
        set = Math.Clamp(set, 0, KeyboardSets - 1);
        (int holderSet, int holderControl) = Holder(key);
        if (holderSet < 0 || holderSet == set)
        {
            int swapped = Keyboard(set).Bind((int)control, key);
            return swapped >= 0 ? (set, swapped) : (-1, -1);
        }
        Key old = KeyOf(control, set);
        // The other set's control takes this one's key first, so that neither table ever holds one key twice.
        keyboards[holderSet].Bind(holderControl, old);
        keyboards[set].Bind((int)control, key);
        return (holderSet, holderControl);
    }

    /// <summary>Bumped when any binding changes.</summary>
    public int Version => keyboards[0].Version + keyboards[1].Version + pad.Version;

    /// <summary>Writes every binding to the store.</summary>
    public void Save()
    {
        SavedValues saved = SavedValues.Of(Engine);
        for (int set = 0; set < KeyboardSets; set++)
        {
            BindingTable<Key> keys = keyboards[set];
            for (int c = 0; c < keys.Count; c++)
            {
                saved.KeyBinding(set, (Control)c).Value = (int)keys[c];
            }
        }
        for (int c = 0; c < pad.Count; c++)
        {
            saved.PadBinding((PadControl)c).Value = (int)pad[c];
        }
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        SavedValues saved = SavedValues.Of(Engine);
        Span<Key> stored = stackalloc Key[keyboards[0].Count];
        for (int set = 0; set < KeyboardSets; set++)
        {
            BindingTable<Key> keys = keyboards[set];
            bool any = false;
            for (int c = 0; c < keys.Count; c++)
            {
                StoredInt entry = saved.KeyBinding(set, (Control)c);
                any |= entry.IsStored;
                stored[c] = entry.IsStored ? (Key)entry.Value : keys.DefaultOf(c);
            }
            bool usable = true;
            foreach (Key k in stored[..keys.Count])
            {
                usable &= !IsReserved(k);
            }
            for (int other = 0; other < set && usable; other++)
            {
                foreach (Key k in stored[..keys.Count])
                {
                    usable &= keyboards[other].ActionOf(k) < 0;
                }
            }
            if (any && !(usable && keys.TryLoad(stored[..keys.Count])))
            {
                Log.Warn($"Store: the keys of keyboard set {set} are damaged (a key unknown, bound twice or in another set); the default keys are played");
            }
        }
        Span<PadButton> buttons = stackalloc PadButton[pad.Count];
        bool anyPad = false;
        for (int c = 0; c < pad.Count; c++)
        {
            StoredInt entry = saved.PadBinding((PadControl)c);
            anyPad |= entry.IsStored;
            buttons[c] = entry.IsStored ? (PadButton)entry.Value : pad.DefaultOf(c);
        }
        if (anyPad && !pad.TryLoad(buttons))
        {
            Log.Warn("Store: the pad's buttons are damaged (a button unknown or bound twice); the default buttons are played");
        }
    }

    /// <summary>
    /// Keys a control may not take: they steer the menus, the focus ring and the window (the arrows also always move,
    /// F11 is full screen, F12 a screenshot), which must keep working whatever is bound.
    /// </summary>
    public static bool IsReserved(Key key) =>
        key is Key.Escape or Key.Enter or Key.Tab or Key.None or Key.Up or Key.Down or Key.Left or Key.Right or Key.F11 or Key.F12;
}

public static class ControlBindingsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Which keys and buttons play the match.</summary>
        public ControlBindings Controls => engine.GetSystem<ControlBindings>();
    }
}
