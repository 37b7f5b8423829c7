using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The sound switch: child 0 shows it on, child 1 off; <see cref="Toggle"/> is wired to a button.</summary>
public sealed class VolumeController : Component
{
    public bool isMusicOn = true;
    SettingsManager? m_SettingsManager;

    protected override void Start()
    {
        m_SettingsManager = TalvoSDK.Instance.GetManager<SettingsManager>();
        isMusicOn = m_SettingsManager?.CanPlaySound ?? isMusicOn;
        handleUI();
    }

    public void handleUI() => SwitchPictures.Show(Transform, isMusicOn);

    public void Toggle()
    {
        isMusicOn = !isMusicOn;
        if (m_SettingsManager is not null) m_SettingsManager.CanPlaySound = isMusicOn;
        handleUI();
    }
}
