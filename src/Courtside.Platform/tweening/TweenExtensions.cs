using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tweening;

/// <summary>Tweens of transforms: <c>transform.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.InOutBack)</c>.</summary>
public static class TransformTweens
{
    private const int X = 1;
    private const int Y = 2;
    private const int Z = 4;

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(scale, 0f), duration);

    public static Tween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        ScaleTo(transform, new Vector3(uniformScale), duration);

    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(position, 0f), duration);

    public static Tween MoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(x, 0f, 0f, 0f), duration, X);

    public static Tween MoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(0f, y, 0f, 0f), duration, Y);

    public static Tween MoveZ(this Transform transform, float z, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(0f, 0f, z, 0f), duration, Z);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(localPosition, 0f), duration);

    public static Tween LocalMoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(x, 0f, 0f, 0f), duration, X);

    public static Tween LocalMoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(0f, y, 0f, 0f), duration, Y);

    public static Tween LocalMoveZ(this Transform transform, float z, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(0f, 0f, z, 0f), duration, Z);

    /// <summary>Turns to world Euler angles (degrees, z then x then y), the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tween.Register(transform.GameObject.Engine,
            new RotationTween(transform, QuaternionExt.Euler(eulerDegrees), duration, local: false));

    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tween.Register(transform.GameObject.Engine,
            new RotationTween(transform, QuaternionExt.Euler(eulerDegrees), duration, local: true));

    /// <summary>
    /// A wobble of the scale: out by <paramref name="punch"/>, swinging <paramref name="vibrato"/> times, back past
    /// the start by <paramref name="elasticity"/> (0..1) of each swing, and ending exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tween.Register(transform.GameObject.Engine, new PunchScaleTween(transform, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Kills the tweens of this object: on a Transform, those of every component of its game object; on any other
    /// component, those aimed at that component. Returns how many.
    /// </summary>
    public static int KillTweens(this Component component, bool complete = false)
    {
        if (!component.IsAlive())
        {
            return 0;
        }
        TweenRunner? runner = component.GameObject.Engine.FindSystem<TweenRunner>();
        return runner?.KillTarget(component, complete, wholeObject: component is Transform) ?? 0;
    }

    internal static Tween Make(Component subject, TweenProperty property, Vector4 to, float duration,
        int mask = PropertyTween.AllAxes) =>
        Tween.Register(subject.GameObject.Engine, new PropertyTween(property, subject, to, duration, mask));
}

/// <summary>Tweens of UI elements: slides, resizes, colour changes and fades.</summary>
public static class UiTweens
{
    public static Tween AnchoredMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        TransformTweens.Make(rect, TweenProperty.AnchoredPosition, new Vector4(anchoredPosition, 0f, 0f), duration);

    /// <summary>Moves an element to a point of the canvas (see <see cref="RectTransform.CanvasPosition"/>), whatever its parent.</summary>
    public static Tween CanvasMoveTo(this RectTransform rect, Vector2 canvasPosition, float duration) =>
        TransformTweens.Make(rect, TweenProperty.CanvasPosition, new Vector4(canvasPosition, 0f, 0f), duration);

    public static Tween AnchoredMoveX(this RectTransform rect, float x, float duration) =>
        TransformTweens.Make(rect, TweenProperty.AnchoredPosition, new Vector4(x, 0f, 0f, 0f), duration, 1);

    public static Tween AnchoredMoveY(this RectTransform rect, float y, float duration) =>
        TransformTweens.Make(rect, TweenProperty.AnchoredPosition, new Vector4(0f, y, 0f, 0f), duration, 2);

    public static Tween SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        TransformTweens.Make(rect, TweenProperty.SizeDelta, new Vector4(sizeDelta, 0f, 0f), duration);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        TransformTweens.Make(graphic, TweenProperty.GraphicColor, color.ToVector4(), duration);

    /// <summary>Fades the alpha only, so a colour change running alongside keeps its say over the rest.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        TransformTweens.Make(graphic, TweenProperty.GraphicAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        TransformTweens.Make(group, TweenProperty.GroupAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);
}
