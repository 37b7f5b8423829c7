namespace Talvo.Engine.Services;

/// <summary>
/// The social-network service: initialisation with a completion and a hide callback, app
/// activation and app events, recorded locally. <see cref="SetGameShown"/> stands in for the
/// service covering and uncovering the game.
/// </summary>
public sealed class SocialService : IFrameSystem
{
    const string Service = "social";
    Action<bool>? m_OnHide;

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises and then calls <paramref name="onInitComplete"/>; <paramref name="onHide"/> hears
    /// true when the game is shown again and false when it is covered.</summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHide = null)
    {
        var settings = ServiceSettings.Load(EngineRuntime.Current.Assets);
        bool configured = settings.SocialAppId.Length > 0 && settings.SocialClientToken.Length > 0;
        m_OnHide = onHide;
        IsInitialized = true;
        EventLog.Write(Service, "init", json => json.WriteBoolean("configured", configured));
        if (onInitComplete is not null) EventLog.Guard(Service, "the init callback", onInitComplete);
    }

    public void ActivateApp() => EventLog.Write(Service, "activateApp");

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
        => EventLog.Write(Service, "appEvent", json =>
        {
            json.WriteString("name", name);
            if (valueToSum is { } v) { json.WritePropertyName("valueToSum"); EventLog.WriteValue(json, v); }
            json.WriteStartObject("parameters");
            if (parameters is not null)
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    EventLog.WriteValue(json, value);
                }
            json.WriteEndObject();
        });

    /// <summary>The service covers (false) or uncovers (true) the game: the hide callback hears it.</summary>
    public void SetGameShown(bool shown)
    {
        EventLog.Write(Service, shown ? "gameShown" : "gameHidden");
        if (m_OnHide is { } onHide) EventLog.Guard(Service, "the hide callback", () => onHide(shown));
    }
}

/// <summary>The running engine's social-network service, for game code.</summary>
public static class SocialNetwork
{
    static SocialService S => EngineRuntime.Current.GetSystem<SocialService>();

    public static bool IsInitialized => S.IsInitialized;
    public static void Init(Action? onInitComplete = null, Action<bool>? onHide = null) => S.Init(onInitComplete, onHide);
    public static void ActivateApp() => S.ActivateApp();
    public static void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) => S.LogAppEvent(name, valueToSum, parameters);
    public static void SetGameShown(bool shown) => S.SetGameShown(shown);
}
