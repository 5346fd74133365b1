/*
 * Turns presses and drags on a rectangle into a bounded number and shows that number by moving the
 * anchors of two optional rectangles. Pointer positions become a fraction along the direction,
 * then pass through NormalizedValue and Value to Set, where clamping, rounding, storing, redrawing
 * and notifying happen in that order. Range changes end in Set too, so the stored value is
 * refitted to the new ends. ShowValue runs the other way, from value to anchors.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;

namespace Courtside.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value in <see cref="MinValue"/>..<see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle. The fill rectangle's anchors stretch from the start to the value and the handle's anchors sit on it.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public GameEvent<float> OnValueChanged { get; } = new();

    /// <summary>Raised when the press that dragged the slider ends, with the value it was let go at.</summary>
    public GameEvent<float> OnReleased { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Round every value to a whole number (a volume in steps, a count).</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        // Each end is checked against the other's current value, so order matters: to go from 0..1
        // to 5..10, set MaxValue first, because 5..1 would be refused.
        set => SetRange(value, maxValue);
    }

    public float MaxValue
    {
        get => maxValue;
        set => SetRange(minValue, value);
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0, which avoids dividing by zero.
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        // Unlike Value, which ignores a non-finite number, this treats it as 0 and moves to the
        // start.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected override void PointerDown(in PointerEvent e) => SetFromScreen(e.Position);

    protected override void PointerMove(in PointerEvent e)
    {
        // A resting finger is still reported as a move; skipping it keeps a value set by code
        // during the press from being overwritten.
        if (e.Delta != Vector2.Zero)
        {
            SetFromScreen(e.Position);
        }
    }

    protected override void PointerUp(in PointerEvent e, bool clicked) => OnReleased.Invoke(value);

    private void SetFromScreen(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocalPoint(screenPoint, out Vector2 local))
        {
            return;
        }
        UiRect rect = RectTransform.LocalRect;
        // With X 0, width 200 and local.X 50, LeftToRight gives 0.25 and RightToLeft 0.75. Points
        // beyond the ends fall outside 0..1 and are clamped by NormalizedValue.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.XMax - local.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.Y) / rect.Height,
            _ => (rect.YMax - local.Y) / rect.Height,
        };
        // A rectangle with no extent divides by zero; the value then stays as it was.
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void SetRange(float min, float max)
    {
        // NaN passes any "less than" test, hence the finite checks. Equal ends are accepted.
        if (!float.IsFinite(min) || !float.IsFinite(max) || max < min)
        {
            Log.Warn($"Slider '{Name}': range {min}..{max} is not a range; kept {minValue}..{maxValue}");
            return;
        }
        minValue = WholeNumbers ? MathF.Round(min) : min;
        maxValue = WholeNumbers ? MathF.Round(max) : max;
        Set(value, notify: true);
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            Log.Warn($"Slider '{Name}': value {newValue} ignored");
            return;
        }
        float clamped = Math.Clamp(newValue, minValue, maxValue);
        if (WholeNumbers)
        {
            // Halves round to the even neighbour, so 2.5 becomes 2.
            clamped = MathF.Round(clamped);
        }
        bool changed = clamped != value;
        // Stored before the event, so handlers reading Value see the new number.
        value = clamped;
        ShowValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // TopToBottom at 0.25 gives 0.75: the fill spans 0.75..1 and the handle sits at 0.75.
        float at = reversed ? 1f - n : n;
        if (fillRect.IsAlive())
        {
            float from = reversed ? at : 0f;
            float to = reversed ? 1f : at;
            fillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (handleRect.IsAlive())
        {
            handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
