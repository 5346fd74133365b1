using System.Collections;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Services;

/// <summary>
/// The service root: it lives for the whole run, hands every service the two settings assets and, 0.1 s after its
/// first frame, starts the start-up: the splash (in the splash scene), then either the first-launch privacy dialog or
/// the services themselves. The first root wins; a copy that appears later (the splash scene loaded again) removes
/// its whole object before anything on it runs.
/// </summary>
public sealed class NolveSDK : Component
{
    public const string SplashSceneName = "Nolve_SplashScreen";
    public const string SettingsAssetName = "NolveSDK/Nolve SDK Setting";
    public const string UISettingsAssetName = "NolveSDK/Nolve SDK UI Setting";
    public const string HAS_CONSENT = SavedKeys.HasConsent;
    public const string START_POLICY_SHOWN = SavedKeys.StartPolicyShown;
    public const string Nolve_CMP_shown = SavedKeys.ConsentFlowShown;
    public const float ConsentCheckDelay = 0.1f;

    public static NolveSDK? Instance
    {
        get => EngineInstance<NolveSDK>.Get();
        set => EngineInstance<NolveSDK>.Set(value);
    }

    public string nolvesdk_version = "1.3.0";
    public GameObject? AnalyticsObject;

    private NolveSDK_Settings? settings;
    private NolveSDKUISettings? uiSettings;

    /// <summary>The live root, or null when there is none (or it went with its engine).</summary>
    public static NolveSDK? Current => Instance.IsAlive() ? Instance : null;

    /// <summary>The settings asset, read once by name; a missing or malformed one gives the defaults and one log line.</summary>
    public NolveSDK_Settings Settings => settings ??= LoadSettings();

    public NolveSDKUISettings UISettings => uiSettings ??= LoadAsset<NolveSDKUISettings>(UISettingsAssetName);

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            DestroyImmediate(Transform.Root.GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartCoroutine(DelayedConsentCheck(ConsentCheckDelay));

    /// <summary>The start-up check: after the delay, the splash (in the splash scene), then the dialog or the services.</summary>
    public IEnumerator DelayedConsentCheck(float delay)
    {
        yield return Wait.Seconds(delay);
        NolveEventManager? hub = NolveEventManager.Current;
        if (GameObject.Engine.Scenes.ActiveScene.Name == SplashSceneName)
        {
            hub?.ShowSplashScreenAtStart.Invoke();
        }
        if (SavedValues.Of(GameObject.Engine).StartPolicyShown.ValueOr(0) != 0)
        {
            hub?.InitializeServices.Invoke();
        }
        else
        {
            hub?.OpenPrivacyPolicy.Invoke();
        }
    }

    private NolveSDK_Settings LoadSettings()
    {
        NolveSDK_Settings? loaded = TryLoadAsset<NolveSDK_Settings>(SettingsAssetName);
        loaded?.Validate(SettingsAssetName);
        return loaded ?? new NolveSDK_Settings();
    }

    private T LoadAsset<T>(string name) where T : class, new() => TryLoadAsset<T>(name) ?? new T();

    /// <summary>The asset, or null after the one line that says the defaults stand in for it.</summary>
    private T? TryLoadAsset<T>(string name) where T : class
    {
        if (GameObject.Engine.Resources.TryLoad(name, out T? asset, out string? problem) && asset is not null)
        {
            return asset;
        }
        Log.Warn($"NolveSDK: settings {problem}; using the defaults");
        return null;
    }
}
