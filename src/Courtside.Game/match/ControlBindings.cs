using Courtside.Platform.Core;
using Courtside.Platform.Devices;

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
/// the pause key is, so no binding can lock a player in a screen.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const int KeyboardSets = 2;

    private readonly BindingTable<Key>[] keyboards =
    {
        new(Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P),
        new(Key.I, Key.J, Key.K, Key.L, Key.N, Key.M, Key.O),
    };

    public BindingTable<Key> Keyboard(int set = 0) => keyboards[Math.Clamp(set, 0, KeyboardSets - 1)];

    public BindingTable<PadButton> Pad { get; } = new(PadButton.South, PadButton.West);

    public Key KeyOf(Control control, int set = 0) => Keyboard(set)[(int)control];

    public PadButton ButtonOf(PadControl control) => Pad[(int)control];

    /// <summary>Bumped when any binding changes.</summary>
    public int Version => keyboards[0].Version + keyboards[1].Version + Pad.Version;

    /// <summary>Keys a control may not take: they steer the menus and the focus ring, which must always work.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Enter or Key.Tab or Key.None;
}

public static class ControlBindingsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Which keys and buttons play the match.</summary>
        public ControlBindings Controls => engine.GetSystem<ControlBindings>();
    }
}
