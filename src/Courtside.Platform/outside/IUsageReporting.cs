using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

/// <summary>The engine's own usage analytics and performance reporting switches.</summary>
public interface IUsageReporting
{
    bool AnalyticsStartOnLaunch { get; set; }

    bool AnalyticsEnabled { get; set; }

    bool LimitUserTracking { get; set; }

    bool DeviceStatistics { get; set; }

    bool PerformanceReportingEnabled { get; set; }
}

/// <summary>
/// An engine's usage reporting switches, all on for a new engine as an engine ships them. Nothing is ever reported
/// from here; the switches exist so the privacy choice has somewhere to land, and the end of a frame in which they
/// changed logs them in one line.
/// </summary>
public sealed class UsageReporting : EngineSystem, IUsageReporting
{
    private bool analyticsStartOnLaunch = true;
    private bool analyticsEnabled = true;
    private bool limitUserTracking;
    private bool deviceStatistics = true;
    private bool performanceReportingEnabled = true;
    private bool changed;

    public bool AnalyticsStartOnLaunch
    {
        get => analyticsStartOnLaunch;
        set => Set(ref analyticsStartOnLaunch, value);
    }

    public bool AnalyticsEnabled
    {
        get => analyticsEnabled;
        set => Set(ref analyticsEnabled, value);
    }

    public bool LimitUserTracking
    {
        get => limitUserTracking;
        set => Set(ref limitUserTracking, value);
    }

    public bool DeviceStatistics
    {
        get => deviceStatistics;
        set => Set(ref deviceStatistics, value);
    }

    public bool PerformanceReportingEnabled
    {
        get => performanceReportingEnabled;
        set => Set(ref performanceReportingEnabled, value);
    }

    public string Describe() =>
        $"usage analytics {OnOff(analyticsEnabled)} (start on launch {OnOff(analyticsStartOnLaunch)}, limit user tracking "
        + $"{OnOff(limitUserTracking)}, device statistics {OnOff(deviceStatistics)}), performance reporting {OnOff(performanceReportingEnabled)}";

    protected internal override void EndFrame()
    {
        if (changed)
        {
            changed = false;
            Log.Info($"Usage reporting: {Describe()}");
        }
    }

    private void Set(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            changed = true;
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";
}

public static class UsageReportingEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's own usage reporting switches.</summary>
        public UsageReporting UsageReporting => engine.GetSystem<UsageReporting>();
    }
}
