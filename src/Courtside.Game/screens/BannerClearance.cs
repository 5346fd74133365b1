using Courtside.Game.Replay;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// The strip along the screen's edge that the banner may take: the whole width, as high as the adaptive banner the ad
/// manager asks for, at the edge its anchor holds. Reserved whenever a banner can show, loaded or not, so that the
/// screens do not jump each time one arrives or is hidden. A banner anchored in the middle of the screen has no strip
/// that a layout could leave free; it reserves nothing.
/// </summary>
public static class BannerStrip
{
    /// <summary>Air between the banner and whatever stands above (or below) it, in reference pixels.</summary>
    public const float Gap = 12f;

    private static bool middleReported;

    /// <summary>The edge the banner holds and its height there in reference pixels (no gap), or none and 0.</summary>
    public static (BannerEdge Edge, float Height) Current()
    {
        if (Engine.Current?.FindSystem<Replays>() is { ReplayedBanner: { } replayed })
        {
            return (replayed, replayed == BannerEdge.None ? 0f : BannerLayout.AdaptiveHeight);
        }
        if (NolveAdManager.Current is not { } ads || !ads.AllowedToShowAd(ads.enableBannerAds))
        {
            return (BannerEdge.None, 0f);
        }
        BannerEdge edge = BannerLayout.EdgeOf(ads.bannerPosition);
        if (edge == BannerEdge.None)
        {
            if (!middleReported)
            {
                middleReported = true;
                Log.Warn($"The banner is anchored at {ads.bannerPosition}, in the middle of the screen: no layout keeps it clear");
            }
            return (BannerEdge.None, 0f);
        }
        return (edge, BannerLayout.AdaptiveHeight);
    }
}

/// <summary>
/// Keeps a stretched rectangle, and so everything laid out in it, clear of the banner's strip: its edge on the
/// banner's side moves in by the strip and the gap, and back when no banner can show.
/// </summary>
public sealed class BannerClearance : Component
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        (BannerEdge edge, float height) = BannerStrip.Current();
        float inset = height > 0f ? height + BannerStrip.Gap : 0f;
        float bottom = edge == BannerEdge.Bottom ? inset : 0f;
        float top = edge == BannerEdge.Top ? inset : 0f;
        RectTransform rect = RectTransform.Of(GameObject);
        if (rect.OffsetMin.Y != bottom || rect.OffsetMax.Y != -top)
        {
            rect.OffsetMin = rect.OffsetMin with { Y = bottom };
            rect.OffsetMax = rect.OffsetMax with { Y = -top };
        }
    }
}

/// <summary>
/// Keeps the camera's picture out of the banner's strip: its viewport ends at the strip, so the banner covers none of
/// the play. The viewport alone changes; where the camera stands and how wide it sees are its own.
/// </summary>
public sealed class BannerViewport : Component
{
    /// <summary>The canvas whose scale turns the strip's reference pixels into window pixels.</summary>
    public Canvas? canvas;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        (BannerEdge edge, float height) = BannerStrip.Current();
        int screenHeight = GameObject.Engine.Screen.Height;
        float scale = canvas.IsAlive() ? canvas.ScaleFactor : 1f;
        float share = edge == BannerEdge.None ? 0f : Math.Clamp(height * scale / Math.Max(1, screenHeight), 0f, 0.5f);
        var rect = new System.Numerics.Vector4(0f, edge == BannerEdge.Bottom ? share : 0f, 1f, 1f - share);
        if (camera.Rect != rect)
        {
            camera.Rect = rect;
        }
    }
}
