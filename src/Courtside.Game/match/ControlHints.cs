using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// While the keyboard or a gamepad was used last, the on-screen joystick and the pass and shoot controls give way to
/// small translucent hints with the caps of that input, so they stop covering the court's bottom corners; any touch or
/// mouse press brings them back at full size. The full controls only fade out: they keep their whole touch areas and
/// every rule of theirs, so the press that brings them back already counts. The shoot hint shows exactly when the shoot
/// control does (the steered player faces its ring), and a hint lights up while its key is held.
/// </summary>
public sealed class ControlHints : Component
{
    public LastUsedInput? input;

    /// <summary>The referee: once the time is up, the offer and the result panels have the screen to themselves.</summary>
    public InGameState? inGame;

    /// <summary>The full controls, faded out while hinted.</summary>
    public CanvasGroup? stick, pass, shoot;

    /// <summary>The shoot control's object, which the steered player shows and hides.</summary>
    public GameObject? shootControl;

    /// <summary>The hints: the movement keys' caps (up, left, down, right in that order), the gamepad stick's, pass and shoot.</summary>
    public GameObject? keysHint, padHint, passHint, shootHint;
    public Image[] keyCaps = Array.Empty<Image>();
    public Image? passPlate, shootPlate;
    public Text? passCap, shootCap;

    public float HintAlpha = 0.55f;
    public float HeldAlpha = 0.95f;

    private static readonly Control[] MoveControls = { Control.MoveUp, Control.MoveLeft, Control.MoveDown, Control.MoveRight };
    private static readonly Key[] Arrows = { Key.Up, Key.Left, Key.Down, Key.Right };

    private InputDevice shownFor = (InputDevice)(-1);
    private int shownStamp;
    private bool shownOver;

    /// <summary>Whether the hints stand in for the full controls now.</summary>
    public bool Hinted { get; private set; }

    /// <summary>Whether neither the controls nor their hints show, as while the offer of more time or the result is up.</summary>
    public bool Withdrawn => shownOver;

    protected override void Start()
    {
        inGame ??= InGameState.instance;
    }

    protected override void LateUpdate()
    {
        InputDevice device = input.IsAlive() ? input.Last : InputDevice.None;
        if (GameObject.Engine.MatchModes.TwoPlayers && device is not InputDevice.Gamepad)
        {
            device = InputDevice.Keyboard;
        }
        int stamp = ControlNames.Stamp(GameObject.Engine);
        bool over = inGame.IsAlive() && inGame.gameEnded;
        if (device != shownFor || stamp != shownStamp || over != shownOver)
        {
            shownFor = device;
            shownStamp = stamp;
            shownOver = over;
            Show(device);
        }
        if (!Hinted || over)
        {
            return;
        }
        SetActive(shootHint, shootControl.IsAlive() && shootControl.ActiveSelf);
        InputState keys = GameObject.Engine.Input;
        ControlBindings bound = GameObject.Engine.Controls;
        bool keyboard = device == InputDevice.Keyboard;
        // In a match of two the arrows are player 2's: they light none of player 1's caps.
        bool arrowsMine = !GameObject.Engine.MatchModes.TwoPlayers;
        for (int i = 0; i < keyCaps.Length && i < MoveControls.Length; i++)
        {
            Light(keyCaps[i], keyboard && (keys.GetKey(bound.KeyOf(MoveControls[i])) || (arrowsMine && keys.GetKey(Arrows[i]))));
        }
        PadButton padPass = bound.ButtonOf(PadControl.Pass);
        Light(passPlate, keyboard ? keys.GetKey(bound.KeyOf(Control.Pass)) : keys.GetPadButton(padPass));
        Light(shootPlate, keyboard
            ? keys.GetKey(bound.KeyOf(Control.Shoot))
            : keys.GetPadButton(bound.ButtonOf(PadControl.Shoot)) || (padPass != PadButton.East && keys.GetPadButton(PadButton.East)));
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group.IsAlive())
        {
            group.Alpha = alpha;
        }
    }

    private void Show(InputDevice device)
    {
        // Two people share no touch screen: in a match of two the touch controls are gone, touch areas and all, and
        // player 1's hints stay up (the keyboard's unless the pad was used last).
        bool twoPlayers = GameObject.Engine.MatchModes.TwoPlayers;
        if (twoPlayers && device is not InputDevice.Gamepad)
        {
            device = InputDevice.Keyboard;
        }
        Hinted = device is InputDevice.Keyboard or InputDevice.Gamepad;
        bool shown = !shownOver;
        float full = Hinted || !shown ? 0f : 1f;
        // One at a time, not through an array: a bot or a player who switches between the pad and the keys comes here
        // often, and the match allocates nothing while it plays.
        SetAlpha(stick, full);
        SetAlpha(pass, full);
        SetAlpha(shoot, full);
        if (twoPlayers)
        {
            Untouchable(stick);
            Untouchable(pass);
            Untouchable(shoot);
        }
        SetActive(keysHint, shown && device == InputDevice.Keyboard);
        SetActive(padHint, shown && device == InputDevice.Gamepad);
        SetActive(passHint, shown && Hinted);
        SetActive(shootHint, shown && Hinted && shootControl.IsAlive() && shootControl.ActiveSelf);
        Engine engine = GameObject.Engine;
        if (passCap.IsAlive())
        {
            passCap.Value = device == InputDevice.Gamepad ? ControlNames.PadCap(engine, PadControl.Pass) : ControlNames.KeyCap(engine, Control.Pass);
        }
        if (shootCap.IsAlive())
        {
            shootCap.Value = device == InputDevice.Gamepad ? ControlNames.PadCap(engine, PadControl.Shoot) : ControlNames.KeyCap(engine, Control.Shoot);
        }
        for (int i = 0; i < keyCaps.Length && i < MoveControls.Length; i++)
        {
            if (keyCaps[i].IsAlive() && keyCaps[i].GetComponentInChildren<Text>() is { } cap)
            {
                cap.Value = ControlNames.KeyCap(engine, MoveControls[i]);
            }
        }
    }

    private static void Untouchable(CanvasGroup? group)
    {
        if (group.IsAlive())
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
    }

    private void Light(Graphic? plate, bool held)
    {
        if (plate.IsAlive())
        {
            plate.Alpha = held ? HeldAlpha : HintAlpha;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
