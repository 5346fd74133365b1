using Courtside.Game.Content;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Game.Scenes;

/// <summary>
/// The first scene, "Nolve_SplashScreen": the service root with the hub, the ad manager and the analytics manager
/// (all kept for the whole run), the splash manager with its two templates, and the privacy spawner with the start
/// dialogs, above the splash. The views are in SplashScene.Views.cs, the dialogs in PrivacyDialogs.cs.
/// </summary>
public static partial class SplashScene
{
    public const string Name = NolveSDK.SplashSceneName;
    public const int SplashSortOrder = 100;
    public const int PrivacySortOrder = 200;

    /// <summary>The scene object that carries the analytics service while analytics runs.</summary>
    public static readonly Template AnalyticsObject = new("GameAnalytics", go => go.AddComponent<AnalyticsServiceObject>());

    public static void Build(Scene scene)
    {
        // The UI settings asset names the logo; it has to be known before the root first reads them.
        scene.Engine.Resources.Register(CourtsideLogo.SpriteName, CourtsideLogo.Sprite);

        var root = new GameObject("NolveSDK");
        root.AddComponent<NolveSDK>();
        new GameObject("NolveEventManager", root.Transform).AddComponent<NolveEventManager>();
        new GameObject("NolveAdManager", root.Transform).AddComponent<NolveAdManager>();
        new GameObject("NolveGAManager", root.Transform).AddComponent<NolveGAManager>(g => g.AnalyticsObjectTemplate = AnalyticsObject);

        UiBuild.Canvas("NolveSplashScreenManager", SplashSortOrder).AddComponent<NolveSplashScreenManager>(m =>
        {
            m.SplashScreenLandscapeTemplate = LandscapeView;
            m.SplashScreenPortraitTemplate = PortraitView;
        });
        UiBuild.Canvas("NolvePrivacyObjectSpawner", PrivacySortOrder).AddComponent<NolvePrivacyObjectSpawner>(s =>
        {
            s.LandscapeStartUI = PrivacyDialogs.StartLandscape;
            s.PortraitStartUI = PrivacyDialogs.StartPortrait;
            s.LandscapeMenuUI = PrivacyDialogs.MenuLandscape;
            s.PortraitMenuUI = PrivacyDialogs.MenuPortrait;
        });
    }
}
