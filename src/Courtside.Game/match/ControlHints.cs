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

    /// <summary>The hints: the movement keys' caps (W, A, S, D in that order), the gamepad stick's, pass and shoot.</summary>
    public GameObject? keysHint, padHint, passHint, shootHint;
    public Image[] keyCaps = Array.Empty<Image>();
    public Image? passPlate, shootPlate;
    public Text? passCap, shootCap;

    public float HintAlpha = 0.55f;
    public float HeldAlpha = 0.95f;

    public const string PassKeyCap = "Z", ShootKeyCap = "X", PassPadCap = "A", ShootPadCap = "X";

    private static readonly Key[][] MoveKeys =
    {
        new[] { Key.W, Key.Up }, new[] { Key.A, Key.Left }, new[] { Key.S, Key.Down }, new[] { Key.D, Key.Right },
    };

    private InputDevice shownFor = (InputDevice)(-1);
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
        bool over = inGame.IsAlive() && inGame.gameEnded;
        if (device != shownFor || over != shownOver)
        {
            shownFor = device;
            shownOver = over;
            Show(device);
        }
        if (!Hinted || over)
        {
            return;
        }
        SetActive(shootHint, shootControl.IsAlive() && shootControl.ActiveSelf);
        InputState keys = GameObject.Engine.Input;
        bool keyboard = device == InputDevice.Keyboard;
        for (int i = 0; i < keyCaps.Length && i < MoveKeys.Length; i++)
        {
            Light(keyCaps[i], keyboard && (keys.GetKey(MoveKeys[i][0]) || keys.GetKey(MoveKeys[i][1])));
        }
        Light(passPlate, keyboard ? keys.GetKey(Key.Z) : keys.GetPadButton(PadButton.South));
        Light(shootPlate, keyboard ? keys.GetKey(Key.X) : keys.GetPadButton(PadButton.West) || keys.GetPadButton(PadButton.East));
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
        Hinted = device is InputDevice.Keyboard or InputDevice.Gamepad;
        bool shown = !shownOver;
        float full = Hinted || !shown ? 0f : 1f;
        // One at a time, not through an array: a bot or a player who switches between the pad and the keys comes here
        // often, and the match allocates nothing while it plays.
        SetAlpha(stick, full);
        SetAlpha(pass, full);
        SetAlpha(shoot, full);
        SetActive(keysHint, shown && device == InputDevice.Keyboard);
        SetActive(padHint, shown && device == InputDevice.Gamepad);
        SetActive(passHint, shown && Hinted);
        SetActive(shootHint, shown && Hinted && shootControl.IsAlive() && shootControl.ActiveSelf);
        if (passCap.IsAlive())
        {
            passCap.Value = device == InputDevice.Gamepad ? PassPadCap : PassKeyCap;
        }
        if (shootCap.IsAlive())
        {
            shootCap.Value = device == InputDevice.Gamepad ? ShootPadCap : ShootKeyCap;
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
