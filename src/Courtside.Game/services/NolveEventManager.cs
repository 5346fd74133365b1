using Courtside.Platform.Core;
using Courtside.Platform.Events;

namespace Courtside.Game.Services;

/// <summary>
/// The service hub: the publisher services and the game's screens talk through these eight events instead of holding
/// references. The first hub stays the one reached through <see cref="Instance"/>; a later one lives on unused.
/// </summary>
public sealed class NolveEventManager : Component
{
    public static NolveEventManager? Instance
    {
        get => EngineInstance<NolveEventManager>.Get();
        set => EngineInstance<NolveEventManager>.Set(value);
    }

    public readonly GameEvent InitializeServices = new();
    public readonly GameEvent AdSdkLoaded = new();
    public readonly GameEvent AnalyticsSdkLoaded = new();
    public readonly GameEvent AllSDKsLoaded = new();
    public readonly GameEvent ConsentStatusChanged = new();
    public readonly GameEvent OpenPrivacyPolicy = new();
    public readonly FloatEvent ShowSplashScreenForInterval = new();
    public readonly GameEvent ShowSplashScreenAtStart = new();

    /// <summary>The live hub, or null when there is none (or it went with its engine).</summary>
    public static NolveEventManager? Current => Instance.IsAlive() ? Instance : null;

    protected override void Awake()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
    }
}
