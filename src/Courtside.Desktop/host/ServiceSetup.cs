using Courtside.Desktop.Cli;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Desktop.Host;

/// <summary>The local outside services as the command line sets them up, before the first scene is built.</summary>
internal static class ServiceSetup
{
    public static void Configure(Engine engine, DesktopOptions options, ulong seed)
    {
        engine.AdNetwork.Current = new LocalAdNetwork(engine, options.Ads.ToNetworkOptions(seed));
        engine.ConsentFlow.Current = new LocalConsentFlow(engine, options.Region == ConsentRegion.Gdpr);
        if (options.Headless)
        {
            // Headless time is game time: a scripted 'wait 200' before 'app-resume' passes the app-open cool-down.
            engine.MonotonicClock.Source = () => engine.Clock.UnscaledTimeAsDouble;
        }
        Log.Info(options.Ads.Off
            ? "Ad network: off for this run (--ads off); it will not initialise"
            : $"Ad network: local, {options.Ads.Fill * 100f:0.#} % of requests filled, {options.Ads.Delay:0.###} s per request");
        Log.Info($"Consent flow: region {(options.Region == ConsentRegion.Gdpr ? "GDPR" : "other")}");
    }
}
