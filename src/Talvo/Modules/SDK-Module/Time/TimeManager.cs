using System.Collections;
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
    Routine? resetRoutine;
    bool m_IsAimingSlowed;

    public bool IsAimingSlowed => m_IsAimingSlowed;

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

    public void SlowTimeFor(Bindings.TimeConfig timeConfig, Action? callback = null)
    {
        if (resetRoutine is not null) StopCoroutine(resetRoutine);
        var data = m_TimeConfigToDataDict[timeConfig];
        SetScale(data.SlowMotionTimeScale);
        resetRoutine = StartCoroutine(ResetRoutine(data.SlowMotionDuration, callback));
    }

    public IEnumerator ResetRoutine(float timeToWait, Action? callback = null)
    {
        yield return new WaitForSeconds(timeToWait);
        resetRoutine = null;
        if (m_IsAimingSlowed) yield break;
        SetScale(1f);
        callback?.Invoke();
    }

    static void SetScale(float scale)
    {
        Time.TimeScale = scale;
        // A paused game keeps its last step; the engine needs a positive one.
        if (scale > 0f) Time.FixedDeltaTime = scale * NormalFixedStep;
    }
}
