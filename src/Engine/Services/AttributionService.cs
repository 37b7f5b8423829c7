namespace Talvo.Engine.Services;

/// <summary>The attribution service: it starts itself once, from <see cref="AttributionStarter"/>, and records that locally.</summary>
public sealed class AttributionService : IFrameSystem
{
    public bool IsStarted { get; private set; }

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        var settings = ServiceSettings.Load(EngineRuntime.Current.Assets);
        bool configured = settings.AttributionAppToken.Length > 0;
        EventLog.Write("attribution", "start", json => json.WriteBoolean("configured", configured));
    }
}

/// <summary>The scene component that starts the attribution service when it is created.</summary>
public sealed class AttributionStarter : Component
{
    protected override void Awake() => EngineRuntime.Current.GetSystem<AttributionService>().Start();
}
