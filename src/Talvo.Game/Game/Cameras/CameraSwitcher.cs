using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Tech;

/// <summary>
/// The scene's virtual cameras by identifier: exactly one of them is active, and the real camera's
/// brain blends from the one that went inactive to the one that became active.
/// </summary>
public class CameraSwitcher : SingletonMB<CameraSwitcher>
{
    /// <summary>One virtual camera and the identifier callers switch to it by.</summary>
    public sealed class Config
    {
        public VirtualCamera? VCam;
        public Bindings.Cameras Camera;
    }

    public Camera? MainCamera;
    public CameraShakerCine? CameraShaker;
    public List<Config> m_Configs = new();
    Dictionary<Bindings.Cameras, Config>? m_CameraToConfigDict;
    Config? m_DefaultCameraConfig;
    Config? m_CurrentCameraConfig;

    /// <summary>The identifier whose virtual camera is active.</summary>
    public Bindings.Cameras CurrentCamera => m_CurrentCameraConfig?.Camera ?? Bindings.Cameras.Default;

    protected override void Start() => BuildMap();

    protected override void OnEnable()
    {
        if (TalvoSDK.Instance?.GetManager<UpgradeManager>() is { } upgrades) upgrades.OnFocusCamera += SwitchCameraPermanent;
    }

    protected override void OnDisable()
    {
        if (TalvoSDK.Instance?.GetManager<UpgradeManager>() is { } upgrades) upgrades.OnFocusCamera -= SwitchCameraPermanent;
    }

    void BuildMap()
    {
        if (m_CameraToConfigDict is not null) return;
        m_CameraToConfigDict = new Dictionary<Bindings.Cameras, Config>();
        foreach (var config in m_Configs)
        {
            if (!m_CameraToConfigDict.TryAdd(config.Camera, config))
            {
                Log.Error($"{Name} lists camera {config.Camera} more than once; the first entry is kept.");
                continue;
            }
            if (config.Camera == Bindings.Cameras.Default) m_DefaultCameraConfig = config;
        }
        if (m_DefaultCameraConfig is null) Log.Error($"{Name} has no entry for camera {Bindings.Cameras.Default}.");
        m_CurrentCameraConfig = m_DefaultCameraConfig;
    }

    /// <summary>The virtual camera of <paramref name="camera"/> becomes the live one.</summary>
    public void SwitchCameraPermanent(Bindings.Cameras camera) => Switch(camera);

    /// <summary>As <see cref="SwitchCameraPermanent"/>, then back to the camera before it after <paramref name="switchBackAfter"/> seconds of real time.</summary>
    public void SwitchCameraTemporary(Bindings.Cameras camera, float switchBackAfter)
    {
        var previous = m_CurrentCameraConfig;
        if (!Switch(camera) || previous is null) return;
        StartCoroutine(_SwitchCameraAfter(previous, switchBackAfter));
    }

    // Real time: the switch-back must not stretch under slow motion.
    System.Collections.IEnumerator _SwitchCameraAfter(Config targetConfig, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        MakeCurrent(targetConfig);
    }

    /// <summary>Kept for scenes that still call it; the shaker is authored with its cameras.</summary>
    public void SetupCameraShakerVCam() { }

    bool Switch(Bindings.Cameras camera)
    {
        BuildMap();
        if (m_CurrentCameraConfig is not null && m_CurrentCameraConfig.Camera == camera) return false;
        if (!m_CameraToConfigDict!.TryGetValue(camera, out var config))
        {
            Log.Error($"{Name} has no virtual camera for camera {camera}.");
            return false;
        }
        MakeCurrent(config);
        return true;
    }

    void MakeCurrent(Config config)
    {
        if (ReferenceEquals(config, m_CurrentCameraConfig)) return;
        if (config.VCam.Alive()) config.VCam!.GameObject.SetActive(true);
        if (m_CurrentCameraConfig?.VCam is { } current && current.Alive()) current.GameObject.SetActive(false);
        m_CurrentCameraConfig = config;
    }
}
