using System.Numerics;

namespace Courtside.Platform.Outside;

/// <summary>Which edge of the screen a banner's anchor holds it against; a banner anchored in the middle rows holds none.</summary>
public enum BannerEdge
{
    None,
    Top,
    Bottom,
}

/// <summary>
/// The banner's size on a canvas of 1920x1080 reference pixels: a leaderboard 728 wide and 100 high, or, asked for
/// adaptively, 110 high and 42 % of the canvas width within 728 to 1100. The network draws its banner at this size,
/// and the screens that must stay clear of it reserve the same strip.
/// </summary>
public static class BannerLayout
{
    public const float Height = 100f;
    public const float AdaptiveHeight = 110f;
    public const float MinWidth = 728f;
    public const float MaxWidth = 1100f;
    public const float AdaptiveWidthShare = 0.42f;

    public static Vector2 Size(bool adaptive, Vector2 canvasSize) => adaptive
        ? new Vector2(Math.Clamp(canvasSize.X * AdaptiveWidthShare, MinWidth, MaxWidth), AdaptiveHeight)
        : new Vector2(MinWidth, Height);

    public static BannerEdge EdgeOf(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => BannerEdge.Top,
        BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight => BannerEdge.Bottom,
        _ => BannerEdge.None,
    };
}
