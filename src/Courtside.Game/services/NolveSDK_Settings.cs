using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

public enum GamePlatform
{
    Android = 0,
    iOS = 1,
}

/// <summary>
/// The publisher settings asset "NolveSDK/Nolve SDK Setting": switches and ad unit ids of the advertising, the key of
/// the ad network, the privacy-policy address. The values below are those of a freshly made asset; the shipped one
/// (Resources/NolveSDK/Nolve SDK Setting.json) holds the game's own. The ad network's key lives only in the shipped
/// asset, never in code, and nothing ever writes it to a log.
/// </summary>
public sealed class NolveSDK_Settings
{
    public const int DefaultRetries = 10;
    public const double DefaultAppOpenCooldown = 150;

    public bool isPortrait = false;
    public string GameName = string.Empty;
    public GamePlatform Platform = GamePlatform.Android;
    public string gameID = string.Empty;
    public bool enableAds = true;
    public string AccountKey = string.Empty;
    public bool enableBannerAds = true;
    public bool showBannerAdAtStart = true;
    public BannerPosition BannerPosition = BannerPosition.TopLeft;
    public string BannerID = string.Empty;
    public bool enableAppOpenAds = true;
    public double appOpenCooldown = DefaultAppOpenCooldown;
    public string AppOpenID = string.Empty;
    public bool enableInterstitialAds = true;
    public string InterstitialID = string.Empty;
    public int InterstitialRetries = DefaultRetries;
    public bool enableRewardedAds = true;
    public string RewardedID = string.Empty;
    public int RewardedRetries = DefaultRetries;
    public string PrivacyPolicyURL = string.Empty;

    /// <summary>Puts values no reader can use back to their defaults, one log line each; the key is checked, never quoted.</summary>
    internal void Validate(string assetName)
    {
        GameName ??= string.Empty;
        gameID ??= string.Empty;
        AccountKey ??= string.Empty;
        BannerID ??= string.Empty;
        AppOpenID ??= string.Empty;
        InterstitialID ??= string.Empty;
        RewardedID ??= string.Empty;
        PrivacyPolicyURL ??= string.Empty;
        if (!Enum.IsDefined(Platform))
        {
            Log.Warn($"NolveSDK: {assetName}: Platform {(int)Platform} is not a platform; using Android");
            Platform = GamePlatform.Android;
        }
        if (!Enum.IsDefined(BannerPosition))
        {
            Log.Warn($"NolveSDK: {assetName}: BannerPosition {(int)BannerPosition} is not an anchor; using top-left");
            BannerPosition = BannerPosition.TopLeft;
        }
        if (!double.IsFinite(appOpenCooldown) || appOpenCooldown < 0)
        {
            Log.Warn($"NolveSDK: {assetName}: appOpenCooldown {appOpenCooldown} is not a number of seconds; using {DefaultAppOpenCooldown}");
            appOpenCooldown = DefaultAppOpenCooldown;
        }
        if (InterstitialRetries < 0)
        {
            Log.Warn($"NolveSDK: {assetName}: InterstitialRetries {InterstitialRetries} is negative; using {DefaultRetries}");
            InterstitialRetries = DefaultRetries;
        }
        if (RewardedRetries < 0)
        {
            Log.Warn($"NolveSDK: {assetName}: RewardedRetries {RewardedRetries} is negative; using {DefaultRetries}");
            RewardedRetries = DefaultRetries;
        }
        if (enableAds && !LocalAdNetwork.IsWellFormedKey(AccountKey))
        {
            Log.Warn($"NolveSDK: {assetName}: AccountKey is not 86 letters, digits, '-' or '_' ({AccountKey.Length} characters); the ad SDK will refuse it");
        }
    }
}
