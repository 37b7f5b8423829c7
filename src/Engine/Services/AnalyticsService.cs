/*
 * Turns analytics calls into lines of the local event log. Game code calls the static class, which
 * finds the running engine's service and forwards to it; the service hands EventLog a callback
 * that adds the event's own fields. IsInitialized is there for callers to read, and recording does
 * not consult it.
 */
namespace Talvo.Engine.Services;

/// <summary>
/// The numbers are written to the log as statusCode, so renumbering changes what is recorded.
/// </summary>
public enum ProgressionStatus { Start = 1, Complete = 2, Fail = 3 }

/// <summary>The analytics service: progression and design events and a custom dimension, recorded locally.</summary>
public sealed class AnalyticsService : IFrameSystem
{
    const string Service = "analytics";

    public bool IsInitialized { get; private set; }

    /// <summary>Reads the service's settings and accepts events from now on.</summary>
    public void Initialize()
    {
        var settings = ServiceSettings.Load(EngineRuntime.Current.Assets);
        // Both keys must be non-empty; only this yes or no is logged, not the keys.
        bool configured = settings.AnalyticsGameKey.Length > 0 && settings.AnalyticsSecretKey.Length > 0;
        IsInitialized = true;
        EventLog.Write(Service, "initialize", json => json.WriteBoolean("configured", configured));
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression)
        => EventLog.Write(Service, "progression", json =>
        {
            // Complete is recorded as "complete" with code 2, whatever the machine's culture.
            json.WriteString("status", status.ToString().ToLowerInvariant());
            json.WriteNumber("statusCode", (int)status);
            json.WriteString("progression", progression);
        });

    public void AddDesignEvent(string eventId, float? value = null)
        => EventLog.Write(Service, "design", json =>
        {
            json.WriteString("id", eventId);
            // A null value leaves the property out, while 0 is still written.
            if (value is { } v) { json.WritePropertyName("value"); EventLog.WriteValue(json, v); }
        });

    public string? CustomDimension01 { get; private set; }

    public void SetCustomDimension01(string dimension)
    {
        CustomDimension01 = dimension;
        EventLog.Write(Service, "customDimension01", json => json.WriteString("value", dimension));
    }
}

/// <summary>The running engine's analytics service, for game code.</summary>
public static class Analytics
{
    /// <summary>
    /// Looked up on each call rather than cached, so it follows whichever engine is current.
    /// </summary>
    static AnalyticsService S => EngineRuntime.Current.GetSystem<AnalyticsService>();

    public static bool IsInitialized => S.IsInitialized;
    public static void Initialize() => S.Initialize();
    public static void AddProgressionEvent(ProgressionStatus status, string progression) => S.AddProgressionEvent(status, progression);
    public static void AddDesignEvent(string eventId, float? value = null) => S.AddDesignEvent(eventId, value);
    public static void SetCustomDimension01(string dimension) => S.SetCustomDimension01(dimension);
}
