using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Outside;

// The banner: created once per unit, it loads and then refreshes on its own, reporting loaded on every refresh; it is
// drawn only while shown and holding a creative.
public sealed partial class LocalAdNetwork
{
    /// <summary>Whether the banner of that unit is on screen now.</summary>
    public bool IsBannerVisible(string adUnitId) =>
        banners.TryGetValue(adUnitId ?? string.Empty, out BannerUnit? b) && b.Visible && b.HasCreative;

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            return;
        }
        if (!IsInitialized)
        {
            Log.Warn("Ad network: banner created before initialisation; ignored");
            return;
        }
        if (banners.ContainsKey(adUnitId))
        {
            return;
        }
        var banner = new BannerUnit(adUnitId, position);
        banners[adUnitId] = banner;
        LoadBanner(banner);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (BannerOf(adUnitId) is { } banner && key == "adaptive_banner")
        {
            banner.Adaptive = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
            RefreshBannerView(banner);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (BannerOf(adUnitId) is { } banner)
        {
            banner.Background = color;
            RefreshBannerView(banner);
        }
    }

    public void ShowBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is not { } banner || banner.Visible)
        {
            return;
        }
        banner.Visible = true;
        RefreshBannerView(banner);
        if (banner.HasCreative)
        {
            PayBannerImpression(banner);
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is { } banner)
        {
            banner.Visible = false;
            RefreshBannerView(banner);
        }
    }

    /// <summary>A press on the banner's creative.</summary>
    public void ClickBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is { Visible: true, HasCreative: true } banner)
        {
            // A click sends the user to an advertiser: worth a line when someone asks how they got there.
            Log.Info("Ad network: banner ad clicked");
            this.Banner.Clicked.Invoke(new AdReport(AdFormat.Banner, banner.Id, NetworkName));
        }
    }

    private BannerUnit? BannerOf(string adUnitId) =>
        banners.TryGetValue(adUnitId ?? string.Empty, out BannerUnit? banner) ? banner : null;

    private void LoadBanner(BannerUnit banner)
    {
        if (banner.Loading)
        {
            return;
        }
        banner.Loading = true;
        After(Options.LoadDelay, () =>
        {
            banner.Loading = false;
            if (DrawFill(AdFormat.Banner, banner.Id))
            {
                // A refresh that fails keeps the creative already on screen, as a real banner does.
                banner.Creative = AdCreative.Pick(random);
                banner.HasCreative = true;
                RefreshBannerView(banner);
                // A refresh of a banner on screen is a new impression; one shown from this very report pays in ShowBanner.
                bool onScreen = banner.Visible;
                this.Banner.Loaded.Invoke(new AdReport(AdFormat.Banner, banner.Id, NetworkName));
                if (onScreen)
                {
                    PayBannerImpression(banner);
                }
                After(Options.BannerRefreshSeconds, () => LoadBanner(banner));
            }
            else
            {
                this.Banner.LoadFailed.Invoke(new AdReport(AdFormat.Banner, banner.Id, ErrorCode: NoFillCode, ErrorMessage: "No fill"));
                After(Options.BannerRetrySeconds, () => LoadBanner(banner));
            }
        });
    }

    private void PayBannerImpression(BannerUnit banner) =>
        this.Banner.RevenuePaid.Invoke(new AdReport(AdFormat.Banner, banner.Id, NetworkName, Revenue(AdFormat.Banner)));

    private void RefreshBannerView(BannerUnit banner) =>
        View.ShowBanner(banner.Id, banner.Visible && banner.HasCreative, banner.Position, banner.Adaptive, banner.Background,
            banner.Creative);
}
