/*
 * Moves engine properties, rotations and scales over time through three kinds of Tween. Each
 * overrides two hooks: Capture stores the start value, and Apply writes the value for an eased
 * fraction. Apply works from the captured start rather than from its own last result, so Capture
 * has to run first and rounding does not build up. The eased fraction can leave 0..1 with the Back
 * and Elastic curves, and the code here either lets that overshoot through or clamps it by
 * property.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tweening;

/// <summary>
/// The value decides which type the subject is cast to. A new member needs a case in both Read and
/// Write, or it falls to their defaults and uses the delegates, which are null for a subject tween.
/// </summary>
internal enum TweenProperty
{
    LocalScale,
    Position,
    LocalPosition,
    AnchoredPosition,
    CanvasPosition,
    SizeDelta,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    Float,
}

/// <summary>
/// A straight move of one property from its start to a target, held as up to four numbers. The axis mask picks the
/// components it writes, so MoveX leaves y and z to whatever else moves them.
/// </summary>
internal sealed class PropertyTween : Tween
{
    /// <summary>
    /// Bits 1, 2, 4 and 8 stand for X, Y, Z and W.
    /// </summary>
    public const int AllAxes = 0b1111;

    private readonly TweenProperty property;
    /// <summary>
    /// Null in a Float tween, which has the getter and setter instead; in the other tweens those
    /// two are null. Read and Write rely on this split.
    /// </summary>
    private readonly EngineObject? subject;
    private readonly Func<float>? getter;
    private readonly Action<float>? setter;
    private readonly int mask;
    private readonly Vector4 to;
    private Vector4 from;

    /// <summary>
    /// The subject must be of the type that Read and Write cast to for this property; a mismatch
    /// surfaces only there, as an InvalidCastException.
    /// </summary>
    public PropertyTween(TweenProperty property, EngineObject subject, Vector4 to, float duration, int mask = AllAxes)
        : base(duration, subject)
    {
        this.property = property;
        this.subject = subject;
        this.to = to;
        this.mask = mask;
    }

    /// <summary>
    /// The base gets an owner only when the setter is bound to an EngineObject. A lambda that
    /// captures locals is bound to a closure object, so null is passed.
    /// </summary>
    public PropertyTween(Func<float> getter, Action<float> setter, float to, float duration)
        : base(duration, setter.Target as EngineObject)
    {
        property = TweenProperty.Float;
        this.getter = getter;
        this.setter = setter;
        this.to = new Vector4(to, 0f, 0f, 0f);
        // Only X carries the number. As this differs from AllAxes, Apply also calls the getter
        // before each write.
        mask = 1;
    }

    private protected override void Capture() => from = Read();

    private protected override void Apply(float eased)
    {
        // Not limited to the target: from 2 to 4 with eased 1.1 gives 4.2.
        Vector4 value = from + (to - from) * eased;
        if (property == TweenProperty.GraphicColor)
        {
            value = Vector4.Clamp(value, Vector4.Zero, Vector4.One); // an overshooting ease must not leave 0..1
        }
        if (mask != AllAxes)
        {
            // Read afresh at each step, so that axes outside the mask keep what other code gave
            // them meanwhile. With mask 1, a value of (3, 0, 0) over a current (5, 7, 0) writes
            // (3, 7, 0).
            Vector4 now = Read();
            value = new Vector4(
                (mask & 1) != 0 ? value.X : now.X,
                (mask & 2) != 0 ? value.Y : now.Y,
                (mask & 4) != 0 ? value.Z : now.Z,
                (mask & 8) != 0 ? value.W : now.W);
        }
        Write(value);
    }

    /// <summary>
    /// Packs the property from X upward and fills the rest with zeros; Write must unpack the same
    /// layout. A lone alpha therefore travels in X, not W.
    /// </summary>
    private Vector4 Read() => property switch
    {
        TweenProperty.LocalScale => new Vector4(((Transform)subject!).LocalScale, 0f),
        TweenProperty.Position => new Vector4(((Transform)subject!).Position, 0f),
        TweenProperty.LocalPosition => new Vector4(((Transform)subject!).LocalPosition, 0f),
        TweenProperty.AnchoredPosition => new Vector4(((RectTransform)subject!).AnchoredPosition, 0f, 0f),
        TweenProperty.CanvasPosition => new Vector4(((RectTransform)subject!).CanvasPosition, 0f, 0f),
        TweenProperty.SizeDelta => new Vector4(((RectTransform)subject!).SizeDelta, 0f, 0f),
        TweenProperty.GraphicColor => ((Graphic)subject!).Color.ToVector4(),
        TweenProperty.GraphicAlpha => new Vector4(((Graphic)subject!).Color.A, 0f, 0f, 0f),
        TweenProperty.GroupAlpha => new Vector4(((CanvasGroup)subject!).Alpha, 0f, 0f, 0f),
        _ => new Vector4(getter!(), 0f, 0f, 0f),
    };

    private void Write(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.LocalScale:
                ((Transform)subject!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Position:
                ((Transform)subject!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)subject!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.CanvasPosition:
                ((RectTransform)subject!).CanvasPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.SizeDelta:
                ((RectTransform)subject!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.GraphicColor:
                ((Graphic)subject!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            // Apply clamps full colours only, so an overshooting alpha is cut here: 1.1 is written
            // as 1.
            case TweenProperty.GraphicAlpha:
                ((Graphic)subject!).Alpha = Math.Clamp(v.X, 0f, 1f);
                break;
            case TweenProperty.GroupAlpha:
                ((CanvasGroup)subject!).Alpha = v.X;
                break;
            default:
                setter!(v.X);
                break;
        }
    }
}

/// <summary>A turn to a target orientation along the shortest way.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    /// <summary>
    /// Chooses the space for both reading the start and writing the result; the target must be
    /// given in that same space.
    /// </summary>
    private readonly bool local;
    private readonly Quaternion to;
    private Quaternion from;

    public RotationTween(Transform transform, Quaternion to, float duration, bool local)
        : base(duration, transform)
    {
        this.transform = transform;
        // Slerp takes the dot product as the cosine of an angle, which holds only for unit
        // quaternions.
        this.to = Quaternion.Normalize(to);
        this.local = local;
    }

    private protected override void Capture()
    {
        from = local ? transform.LocalRotation : transform.Rotation;
        // A quaternion and its negative are the same orientation. A dot of -0.5 would mean a 240
        // degree turn; negated to 0.5, it is 120.
        if (Quaternion.Dot(from, to) < 0f)
        {
            from = -from; // the same orientation on the near side, so the turn takes the short way
        }
    }

    private protected override void Apply(float eased)
    {
        // Slerp itself re-picks the short way at each step, which would flip an overshoot; a hand-made slerp keeps it.
        Quaternion q = Slerp(from, to, eased);
        if (local)
        {
            transform.LocalRotation = q;
        }
        else
        {
            transform.Rotation = q;
        }
    }

    /// <summary>
    /// Blends by sine weights and accepts t outside 0..1: at 1.1 the weight of a turns negative,
    /// which carries the turn past b.
    /// </summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        // Rounding can push the dot just past 1, where Acos would return NaN.
        float cos = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        // Below about 1.8 degrees between the quaternions the sine nears zero and the divisions
        // lose precision; a normalized straight blend is nearly the same there.
        if (cos > 0.9995f)
        {
            return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        }
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}

/// <summary>
/// A damped wobble of the scale about its start: out by the punch, back past the start (by the elasticity), and
/// smaller each swing until it rests exactly where it began.
/// </summary>
internal sealed class PunchScaleTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 punch;
    /// <summary>
    /// Counts half waves: 1 only goes out, 2 goes out and back past the start.
    /// </summary>
    private readonly float swings;
    private readonly float elasticity;
    private Vector3 from;

    public PunchScaleTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, transform)
    {
        this.transform = transform;
        this.punch = punch;
        swings = Math.Max(1, vibrato);
        // Clamp would let NaN through, so non-finite input becomes 1, a full back swing; 0 removes
        // the back swing.
        this.elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        // Wobble already shapes the motion over time; another curve would stretch its swings
        // unevenly.
        Ease = Ease.Linear;
    }

    /// <summary>
    /// With 2 swings and elasticity 0.5, t = 0.25 gives 1 * 0.75 = 0.75, and t = 0.75 gives -1 *
    /// 0.5 * 0.25 = -0.125.
    /// </summary>
    internal static float Wobble(float t, float swings, float elasticity)
    {
        // Past 1 the fading factor would turn negative and the wobble would grow again. Zero makes
        // Apply write the captured scale itself.
        if (t >= 1f)
        {
            return 0f;
        }
        float wave = MathF.Sin(MathF.PI * swings * t);
        if (wave < 0f)
        {
            wave *= elasticity;
        }
        return wave * (1f - t);
    }

    private protected override void Capture() => from = transform.LocalScale;

    /// <summary>
    /// A punch of 0.2 on a scale of 1 gives 1.15 where the wobble is 0.75.
    /// </summary>
    private protected override void Apply(float eased) =>
        transform.LocalScale = from + punch * Wobble(eased, swings, elasticity);
}
