using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// What buttons, toggles and sliders share: whether they react, and the look of their state (a tint on the target
/// graphic and a slight squeeze while held). Switching the component off stops all touch handling without changing
/// the look; <see cref="Interactable"/> off stops it and shows the disabled tint.
/// </summary>
public abstract class Selectable : Component, IPointerHandler, IUiInputListener
{
    private readonly List<int> holdingFingers = new();
    private readonly List<int> fingersOver = new();
    private Graphic? targetGraphic;
    private RectTransform? rect;
    private bool targetChosen;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the keyboard and the gamepad can move the focus here. Switch it off for controls that those already
    /// drive another way (a pass button the pad's South presses, a pause button behind Esc).
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// The control Enter (or the pad's South) presses while nothing holds the focus, and the first to take the focus
    /// when the keys or the pad start moving it.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>
    /// Whether the focus comes here only when the keys move it from another control: never as the first focus of a
    /// panel that opened, never pressed by Enter with nothing focused. For controls a stray Enter must not press (an
    /// advertisement's call to action).
    /// </summary>
    public bool FocusOnlyByMove { get; set; }

    /// <summary>
    /// The graphic that shows the state; until one is set, the first graphic on this object (looked for again while
    /// there is none, since a builder may add the image after the control). Set null for no state look.
    /// </summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen && !targetGraphic.IsAlive())
            {
                targetGraphic = GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            if (targetGraphic.IsAlive() && targetGraphic != value)
            {
                targetGraphic.StateTint = Color.White;
            }
            targetGraphic = value;
            targetChosen = true;
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Painted scale while held; 1 for none.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public RectTransform RectTransform => rect is not null && rect.IsAlive() ? rect : rect = RectTransform.Of(GameObject);

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Held by a touch that is still over it.</summary>
    public bool IsPressed => fingersOver.Count > 0;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        GameObject.Engine.GetSystem<UiEventSystem>().AddListener(this);
        RefreshLook();
    }

    protected internal override void OnDisable()
    {
        holdingFingers.Clear();
        fingersOver.Clear();
        GameObject.Engine.FindSystem<UiEventSystem>()?.RemoveListener(this);
        RefreshLook();
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable || holdingFingers.Contains(e.FingerId))
        {
            return;
        }
        holdingFingers.Add(e.FingerId);
        fingersOver.Add(e.FingerId);
        RefreshLook();
        PointerDown(e);
    }

    void IPointerHandler.OnPointerMove(in PointerEvent e)
    {
        if (!holdingFingers.Contains(e.FingerId))
        {
            return;
        }
        bool wasOver = fingersOver.Contains(e.FingerId);
        if (wasOver != e.IsOverTarget)
        {
            if (e.IsOverTarget)
            {
                fingersOver.Add(e.FingerId);
            }
            else
            {
                fingersOver.Remove(e.FingerId);
            }
            RefreshLook();
        }
        if (IsInteractable)
        {
            PointerMove(e);
        }
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (!holdingFingers.Remove(e.FingerId))
        {
            return;
        }
        fingersOver.Remove(e.FingerId);
        RefreshLook();
        PointerUp(e, IsInteractable && e.IsOverTarget && !e.Canceled);
    }

    void IUiInputListener.AfterPointers(InputState input) => RefreshLook();

    /// <summary>Enter or the pad's South on this control while it holds the focus (or is the default): what a click does.</summary>
    protected internal virtual void Submit() { }

    protected virtual void PointerDown(in PointerEvent e) { }

    protected virtual void PointerMove(in PointerEvent e) { }

    /// <summary>A press ended; <paramref name="clicked"/> when it ended over this control, which still reacts.</summary>
    protected virtual void PointerUp(in PointerEvent e, bool clicked) { }

    /// <summary>Tint and squeeze by state; also run every input pass, since a canvas group above may have changed.</summary>
    private void RefreshLook()
    {
        bool live = IsActiveAndEnabled;
        bool pressed = live && IsPressed;
        Color tint = !live ? Color.White : !IsInteractable ? DisabledTint : pressed ? PressedTint : NormalTint;
        Graphic? target = TargetGraphic;
        if (target.IsAlive())
        {
            target.StateTint = tint;
        }
        if (rect.IsAlive())
        {
            rect.VisualScale = pressed ? PressedScale : 1f;
        }
    }
}
