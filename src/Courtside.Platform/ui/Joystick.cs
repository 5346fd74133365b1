using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Platform.UI;

/// <summary>
/// A fixed on-screen stick: a base (this element) and a knob. <see cref="Horizontal"/> and <see cref="Vertical"/>
/// are in -1..1 (vertical up = forward) and exactly 0 when nothing drives them. Three sources, first active wins each
/// frame: a touch that began on the base and is dragged; the gamepad's left stick beyond the dead zone; WASD and the
/// arrow keys at full deflection (diagonals of length 1; the arrows only while they are not moving the UI's focus
/// ring). The values settle in the input pass, so every Update of a frame reads the same numbers; the knob shows the
/// deflection whichever source gives it.
/// </summary>
public sealed class Joystick : Component, IPointerHandler, IUiInputListener
{
    private const float SnapThreshold = 0.5f;

    private float deadZone = 0.1f;
    private int fingerId = -1;
    private Vector2 touchOffset;
    private RectTransform? rect;

    public float Horizontal { get; private set; }

    /// <summary>The movement keys, up, left, down and right; the arrows steer too unless the focus ring has them.</summary>
    public Key[] MoveKeys { get; } = { Key.W, Key.A, Key.S, Key.D };

    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The knob, moved inside the base to show the deflection; optional.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Knob travel in reference pixels; 0 uses half the base's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections shorter than this fraction of the radius read 0; beyond it the range is stretched back to 0..1.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.95f) : deadZone;
    }

    /// <summary>Horizontal reports only -1, 0 or 1.</summary>
    public bool SnapX { get; set; }

    /// <summary>Vertical reports only -1, 0 or 1.</summary>
    public bool SnapY { get; set; }

    public bool UseKeys { get; set; } = true;

    public bool UseGamepad { get; set; } = true;

    /// <summary>Whether the arrow keys steer it as well as <see cref="MoveKeys"/>; off when the arrows belong to someone else.</summary>
    public bool UseArrows { get; set; } = true;

    /// <summary>Whether a touch is holding the stick now.</summary>
    public bool IsHeld => fingerId >= 0;

    public RectTransform RectTransform => rect is not null && rect.IsAlive() ? rect : rect = RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => GameObject.Engine.GetSystem<UiEventSystem>().AddListener(this);

    protected internal override void OnDisable()
    {
        fingerId = -1;
        touchOffset = Vector2.Zero;
        Horizontal = 0f;
        Vertical = 0f;
        ShowKnob(Vector2.Zero);
        GameObject.Engine.FindSystem<UiEventSystem>()?.RemoveListener(this);
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (fingerId < 0)
        {
            fingerId = e.FingerId;
            touchOffset = OffsetOf(e.Position);
        }
    }

    void IPointerHandler.OnPointerMove(in PointerEvent e)
    {
        if (e.FingerId == fingerId)
        {
            touchOffset = OffsetOf(e.Position);
        }
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.FingerId == fingerId)
        {
            fingerId = -1;
            touchOffset = Vector2.Zero;
        }
    }

    void IUiInputListener.AfterPointers(InputState input)
    {
        Vector2 raw = fingerId >= 0 ? touchOffset : Vector2.Zero;
        if (fingerId < 0 && UseGamepad && input.GamepadLeftStick.Length() > deadZone)
        {
            raw = ClampLength(input.GamepadLeftStick);
        }
        else if (fingerId < 0 && UseKeys)
        {
            // While the focus ring shows, the arrows move it and leave the stick to WASD.
            raw = KeyDirection(input, MoveKeys, arrows: UseArrows && !GameObject.Engine.GetSystem<UiEventSystem>().ArrowsTakenByFocus);
        }
        Vector2 value = ApplyDeadZone(raw, deadZone);
        Horizontal = SnapX ? Snap(value.X) : value.X;
        Vertical = SnapY ? Snap(value.Y) : value.Y;
        ShowKnob(raw);
    }

    /// <summary>The touch's offset from the base centre as a fraction of the radius, at most length 1.</summary>
    private Vector2 OffsetOf(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocalPoint(screenPoint, out Vector2 local))
        {
            return Vector2.Zero;
        }
        Vector2 center = RectTransform.LocalRect.Center;
        float radius = EffectiveRadius();
        return radius > 0f ? ClampLength((local - center) / radius) : Vector2.Zero;
    }

    private float EffectiveRadius()
    {
        if (Radius > 0f)
        {
            return Radius;
        }
        Vector2 size = RectTransform.LocalRect.Size;
        return MathF.Min(size.X, size.Y) * 0.5f;
    }

    private void ShowKnob(Vector2 deflection)
    {
        if (Knob.IsAlive())
        {
            Knob.AnchoredPosition = deflection * EffectiveRadius();
        }
    }

    internal static Vector2 KeyDirection(InputState input, Key[] keys, bool arrows = true)
    {
        float x = (input.GetKey(keys[3]) || (arrows && input.GetKey(Key.Right)) ? 1f : 0f)
            - (input.GetKey(keys[1]) || (arrows && input.GetKey(Key.Left)) ? 1f : 0f);
        float y = (input.GetKey(keys[0]) || (arrows && input.GetKey(Key.Up)) ? 1f : 0f)
            - (input.GetKey(keys[2]) || (arrows && input.GetKey(Key.Down)) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    internal static Vector2 ApplyDeadZone(Vector2 v, float deadZone)
    {
        float length = v.Length();
        if (length <= deadZone || length <= 0f)
        {
            return Vector2.Zero;
        }
        float stretched = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return v * (stretched / length);
    }

    private static float Snap(float v) => MathF.Abs(v) < SnapThreshold ? 0f : MathF.Sign(v);

    private static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
