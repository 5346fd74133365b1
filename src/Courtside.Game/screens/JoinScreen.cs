using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>The four ways a person can play on one machine.</summary>
public enum JoinDevice
{
    LeftKeys, RightKeys, Pad1, Pad2,
}

/// <summary>
/// The join screen of a match of two: each person presses pass on their device (player 1's pass key, Z, on the left
/// keys; comma or player 2's keypad pass, Num 0, on the right ones; South on a pad) and gets the next colour; Start
/// (or Enter) begins once two have joined. The left keys and pad 1 both play player 1, the right keys and pad 2
/// player 2, so two devices of one side cannot both join. Esc or a pad's East leaves, through the menu's own way back.
/// </summary>
public sealed class JoinScreen : Component
{
    public MenuUIManager? menu;
    public Text? title;

    /// <summary>How to join, naming the keys as the keyboard prints them.</summary>
    public Text? how;
    public Text[] slots = Array.Empty<Text>();
    public Text? note;
    public Button? start;

    private MatchMode mode = MatchMode.Versus;
    private readonly List<(JoinDevice Device, PlayerColour Colour)> joined = new();

    public IReadOnlyList<(JoinDevice Device, PlayerColour Colour)> Joined => joined;

    public MatchMode Mode => mode;

    /// <summary>Opens the screen for <paramref name="twoPlayerMode"/> with nobody joined.</summary>
    public void Open(MatchMode twoPlayerMode)
    {
        mode = twoPlayerMode;
        joined.Clear();
        if (title.IsAlive())
        {
            title.Value = mode == MatchMode.Versus ? "Two players – versus" : "Two players – together";
        }
        SetNote(string.Empty);
        Refresh();
        if (menu.IsAlive())
        {
            menu.OpenPanel(GameObject);
        }
    }

    /// <summary>Whose the device is: 0 player 1 (left keys, pad 1), 1 player 2 (right keys, pad 2).</summary>
    public static int SeatOf(JoinDevice device) => device is JoinDevice.LeftKeys or JoinDevice.Pad1 ? 0 : 1;

    public static string NameOf(JoinDevice device) => device switch
    {
        JoinDevice.LeftKeys => "left keys",
        JoinDevice.RightKeys => "right keys",
        JoinDevice.Pad1 => "pad 1",
        _ => "pad 2",
    };

    /// <summary>A device pressed its join button: it joins with the next colour, unless its side is taken.</summary>
    public void Join(JoinDevice device)
    {
        if (joined.Count >= 2 || joined.Exists(j => j.Device == device))
        {
            return;
        }
        if (joined.Exists(j => SeatOf(j.Device) == SeatOf(device)))
        {
            SetNote($"The {NameOf(joined.Find(j => SeatOf(j.Device) == SeatOf(device)).Device)} already play player {SeatOf(device) + 1}: "
                + $"join with the {(SeatOf(device) == 0 ? "right keys or pad 2" : "left keys or pad 1")}");
            return;
        }
        var colour = (PlayerColour)joined.Count;
        joined.Add((device, colour));
        Log.Info($"Join: the {NameOf(device)} joined as player {SeatOf(device) + 1}, {PlayerColours.Name(colour)}");
        SetNote(string.Empty);
        Refresh();
    }

    /// <summary>Begins the match with the two joined: each person's colour goes with the side their device plays.</summary>
    public void StartMatch()
    {
        if (joined.Count < 2)
        {
            return;
        }
        MatchModeChoice modes = GameObject.Engine.MatchModes;
        modes.Mode = mode;
        foreach ((JoinDevice device, PlayerColour colour) in joined)
        {
            if (SeatOf(device) == 0)
            {
                modes.ColourOne = colour;
            }
            else
            {
                modes.ColourTwo = colour;
            }
        }
        if (menu.IsAlive())
        {
            menu.StartMatch();
        }
    }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        if (Time.Held)
        {
            return;
        }
        ControlBindings keys = GameObject.Engine.Controls;
        if (input.GetKeyDown(keys.KeyOf(Control.Pass)))
        {
            Join(JoinDevice.LeftKeys);
        }
        if ((input.GetKeyDown(ControlBindings.SecondFixedPass) && keys.SecondPlays(ControlBindings.SecondFixedPass))
            || input.GetKeyDown(keys.KeyOf(Control.Pass, 1)))
        {
            Join(JoinDevice.RightKeys);
        }
        if (input.GamepadConnected && input.GetPadButtonDown(PadButton.South))
        {
            Join(JoinDevice.Pad1);
        }
        if (input.SecondGamepadConnected && input.GetSecondPadButtonDown(PadButton.South))
        {
            Join(JoinDevice.Pad2);
        }
        if (input.GetKeyDown(Key.Enter) || (joined.Count == 2 && (input.GetPadButtonDown(PadButton.Start) || input.GetSecondPadButtonDown(PadButton.Start))))
        {
            StartMatch();
        }
        // Pad 1's East goes back through the menu itself; pad 2's does the same here.
        if (input.GetSecondPadButtonDown(PadButton.East) && menu.IsAlive())
        {
            menu.Back();
        }
    }

    private void Refresh()
    {
        Engine engine = GameObject.Engine;
        string one = ControlNames.Spoken(ControlNames.KeyCap(engine, Control.Pass));
        string two = ControlNames.Spoken(ControlNames.KeyCap(engine, Control.Pass, 1));
        bool fixedPass = engine.Controls.SecondPlays(ControlBindings.SecondFixedPass);
        string comma = ControlNames.Spoken(engine.KeyNames.NameOf(ControlBindings.SecondFixedPass));
        if (how.IsAlive())
        {
            how.Value = $"Each player presses pass on their own device: {one} on the left keys (WASD), "
                + (fixedPass ? $"{comma} or {two}" : two) + " on the right keys (the arrows or the keypad), or South on a pad.";
        }
        string anyPass = fixedPass ? $"{one}, {comma}, {two} or a pad's South" : $"{one}, {two} or a pad's South";
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].IsAlive())
            {
                continue;
            }
            if (i < joined.Count)
            {
                (JoinDevice device, PlayerColour colour) = joined[i];
                slots[i].Value = $"{PlayerColours.Name(colour)}: player {SeatOf(device) + 1}, {NameOf(device)}";
                slots[i].Color = PlayerColours.Tint(colour);
            }
            else
            {
                slots[i].Value = "Press pass to join: " + anyPass;
                slots[i].Color = new Courtside.Platform.Graphics.Color(0.75f, 0.78f, 0.85f);
            }
        }
        if (start.IsAlive())
        {
            start.Interactable = joined.Count == 2;
        }
    }

    private void SetNote(string text)
    {
        if (note.IsAlive())
        {
            note.Value = text;
        }
    }
}
