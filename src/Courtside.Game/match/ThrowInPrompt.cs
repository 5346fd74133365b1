using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// "Press Z / PASS to throw in" while the user's team lines up a throw-in and waits for the pass input: without it the
/// kick-off simply stands still. The cap shown is the one of the input used last (the pass key as the keyboard layout
/// prints it, PASS with the mouse or a finger, the pad's pass button by its label); before anything was pressed both
/// the keyboard's and the on-screen one are shown. The row is laid out again only when the caps change.
/// </summary>
public sealed class ThrowInPrompt : Component
{
    public const string PointerCap = "PASS";

    public InGameState? inGame;
    public LastUsedInput? input;

    /// <summary>The panel shown and hidden; the five parts below sit in a row inside it.</summary>
    public RectTransform? panel;

    /// <summary>Each part is a box with its label filling it; a cap's box carries the cap's plate.</summary>
    public RectTransform? lead, firstCap, separator, secondCap, tail;

    /// <summary>Room left and right of a cap's letters on its plate, between the parts, and round the row.</summary>
    public float CapPadding = 16f;
    public float Gap = 14f;
    public float Margin = 30f;

    private InputDevice shownFor = (InputDevice)(-1);
    private int shownStamp;

    /// <summary>The whole sentence as shown.</summary>
    public string Message { get; private set; } = string.Empty;

    public bool Showing => panel.IsAlive() && panel.GameObject.ActiveSelf;

    protected override void Start()
    {
        inGame ??= InGameState.instance;
    }

    protected override void LateUpdate()
    {
        if (!panel.IsAlive())
        {
            return;
        }
        // Not once the time is up: the offer of more time and the result come over the court, and the restart the
        // referee lines up under them is none of the user's business.
        bool show = inGame.IsAlive() && !inGame.gameEnded && MatchView.UserAimsThrowIn(inGame);
        if (panel.GameObject.ActiveSelf != show)
        {
            panel.GameObject.SetActive(show);
        }
        InputDevice device = input.IsAlive() ? input.Last : InputDevice.None;
        int stamp = ControlNames.Stamp(GameObject.Engine);
        if (show && (device != shownFor || stamp != shownStamp))
        {
            shownFor = device;
            shownStamp = stamp;
            ShowCaps(device);
        }
    }

    /// <summary>The cap of the pass input on that device; before any input, the keyboard's and the on-screen one.</summary>
    public static (string First, string? Second) CapsFor(InputDevice device, string keyCap, string padCap) => device switch
    {
        InputDevice.Keyboard => (keyCap, null),
        InputDevice.Pointer => (PointerCap, null),
        InputDevice.Gamepad => (padCap, null),
        _ => (keyCap, PointerCap),
    };

    private void ShowCaps(InputDevice device)
    {
        Engine engine = GameObject.Engine;
        // In a match of two the throw-in is player 1's, and there is no touch control: the prompt says whose it is and
        // names player 1's own keys (or pad).
        bool twoPlayers = engine.MatchModes.TwoPlayers;
        if (twoPlayers && device is not InputDevice.Gamepad)
        {
            device = InputDevice.Keyboard;
        }
        (string first, string? second) = CapsFor(device, ControlNames.KeyCap(engine, Control.Pass),
            ControlNames.PadCap(engine, PadControl.Pass));
        string press = twoPlayers ? "Player 1, press" : "Press";
        Message = second is null ? $"{press} {first} to throw in" : $"{press} {first} / {second} to throw in";
        if (twoPlayers)
        {
            SetLabel(lead, press);
        }
        SetLabel(firstCap, first);
        SetLabel(secondCap, second ?? string.Empty);
        separator?.GameObject.SetActive(second is not null);
        secondCap?.GameObject.SetActive(second is not null);

        bool two = second is not null;
        float total = Width(lead, 0f) + Gap + Width(firstCap, CapPadding) + Gap + Width(tail, 0f);
        if (two)
        {
            total += Gap + Width(separator, 0f) + Gap + Width(secondCap, CapPadding);
        }
        float x = -total * 0.5f;
        Place(lead, 0f, ref x);
        Place(firstCap, CapPadding, ref x);
        if (two)
        {
            Place(separator, 0f, ref x);
            Place(secondCap, CapPadding, ref x);
        }
        Place(tail, 0f, ref x);
        panel!.SizeDelta = new Vector2(total + 2f * Margin, panel.SizeDelta.Y);
    }

    private static void SetLabel(RectTransform? part, string value)
    {
        if (part.IsAlive() && part.GetComponentInChildren<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    private static float Width(RectTransform? part, float padding) =>
        part.IsAlive() && part.GetComponentInChildren<Text>() is { } text ? text.PreferredSize.X + 2f * padding : 0f;

    private void Place(RectTransform? part, float padding, ref float x)
    {
        float w = Width(part, padding);
        if (part.IsAlive())
        {
            part.AnchoredPosition = new Vector2(x + w * 0.5f, part.AnchoredPosition.Y);
            part.SizeDelta = new Vector2(w, part.SizeDelta.Y);
        }
        x += w + Gap;
    }
}
