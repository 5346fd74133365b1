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
/// Which keys and pad buttons play the match. Two keyboard sets are kept, one for each half of the keyboard, so that two
/// people can share one; the single-player match reads the first. Esc always pauses and backs out as well, whatever
/// the pause key is, so no binding can lock a player in a screen. The bindings are read from the store the first time
/// they are needed and written back by <see cref="Save"/>; a stored set that is damaged (an unknown key, a key twice)
/// is logged and played with its defaults.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const int KeyboardSets = 2;

    private readonly BindingTable<Key>[] keyboards =
    {
        new(Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P),
        new(Key.I, Key.J, Key.K, Key.L, Key.N, Key.M, Key.O),
    };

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
            if (any && !(usable && keys.TryLoad(stored[..keys.Count])))
            {
                Log.Warn($"Store: the keys of keyboard set {set} are damaged (a key unknown or bound twice); the default keys are played");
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
