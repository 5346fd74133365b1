using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>
/// Clips this element and everything below it to its rectangle (its bounding box when rotated), for painting and for
/// touches alike: a list scrolled out of view can neither be seen nor pressed.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => RectTransform.Of(GameObject);
}
