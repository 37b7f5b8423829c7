using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Owns the time scale. Aiming slow motion lasts until <see cref="ResetTime"/>; timed slow motion
/// ends by itself unless aiming took over meanwhile. The physics step follows the scale so physics
/// keeps 50 steps per second of game time at every speed.
/// </summary>
public sealed class TimeManager : Component, ITalvoManager
{
    const float NormalFixedStep = 0.02f;

    public sealed class TimeConfigData
    {
        public Bindings.TimeConfig TimeConfig;
        public float SlowMotionTimeScale = 0.4f;
        public float SlowMotionDuration = 0.3f;
    }

    /// <summary>The asset that holds the game's configurations.</summary>
    public const string AssetFile = "Time/TimeConfigs.json";

    public List<TimeConfigData> m_TimeConfigDatas = new();
    Dictionary<Bindings.TimeConfig, TimeConfigData> m_TimeConfigToDataDict = new();
    bool m_IsAimingSlowed;
    float m_Scale = 1f;
    float m_HitStopScale = 1f;
    // Timed ends kept as clock readings rather than routines, so a hit makes no garbage.
    Deadline m_SlowedFor;
    Action? m_SlowedForCallback;
    Deadline m_HitStop;

    public bool IsAimingSlowed => m_IsAimingSlowed;

    /// <summary>A hit-stop holds the game nearly still for a moment.</summary>
    public bool IsHitStopped => m_HitStop.IsSet;

    /// <summary>The scale slow motion asks for, under any hit-stop.</summary>
    public float WantedScale => m_Scale;

    public void Init()
    {
        m_TimeConfigToDataDict = new Dictionary<Bindings.TimeConfig, TimeConfigData>();
        foreach (var data in m_TimeConfigDatas) m_TimeConfigToDataDict[data.TimeConfig] = data;
    }

    protected override void Start() => SetScale(1f);

    public void SlowTime(Bindings.TimeConfig timeConfig)
    {
        m_IsAimingSlowed = true;
        SetScale(m_TimeConfigToDataDict[timeConfig].SlowMotionTimeScale);
    }

    public void ResetTime()
    {
        m_IsAimingSlowed = false;
        SetScale(1f);
    }

    /// <summary>Slow motion for the configuration's game seconds; a new one replaces a running one and its callback.</summary>
    public void SlowTimeFor(Bindings.TimeConfig timeConfig, Action? callback = null)
    {
        var data = m_TimeConfigToDataDict[timeConfig];
        SetScale(data.SlowMotionTimeScale);
        m_SlowedFor.Set(Time.TimeSinceStart, data.SlowMotionDuration);
        m_SlowedForCallback = callback;
    }

    protected override void Update()
    {
        if (m_HitStop.HasCome(Time.UnscaledTime)) EndHitStop();
        if (m_SlowedFor.HasCome(Time.TimeSinceStart)) EndSlowedFor();
    }

    void EndSlowedFor()
    {
        m_SlowedFor.Clear();
        var callback = m_SlowedForCallback;
        m_SlowedForCallback = null;
        // An aim begun meanwhile keeps its own slow motion.
        if (m_IsAimingSlowed) return;
        SetScale(1f);
        callback?.Invoke();
    }

    /// <summary>
    /// Holds the game at <paramref name="scale"/> of the slow motion's speed for
    /// <paramref name="realSeconds"/> of real time, then gives back whatever slow motion wants by then;
    /// a new hit-stop replaces a running one.
    /// </summary>
    public void HitStop(float realSeconds, float scale)
    {
        m_HitStopScale = Math.Clamp(scale, 0.01f, 1f);
        Apply();
        m_HitStop.Set(Time.UnscaledTime, realSeconds);
    }

    void EndHitStop()
    {
        m_HitStop.Clear();
        m_HitStopScale = 1f;
        Apply();
    }

    // A hit-stop cut short by the manager going away must not leave the game frozen.
    protected override void OnDisable()
    {
        if (m_HitStop.IsSet) EndHitStop();
    }

    void SetScale(float scale)
    {
        m_Scale = scale;
        Apply();
    }

    void Apply()
    {
        Time.TimeScale = m_Scale * m_HitStopScale;
        // The step follows slow motion only: a hit-stop holds physics still rather than stepping it finer.
        // A paused game keeps its last step; the engine needs a positive one.
        if (m_Scale > 0f) Time.FixedDeltaTime = m_Scale * NormalFixedStep;
    }
}
