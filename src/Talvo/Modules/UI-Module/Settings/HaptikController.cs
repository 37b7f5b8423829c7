/*
 * Keeps a local copy of the saved vibration setting: Start reads it from SettingsManager, and each
 * click flips it, writes it back and redraws the pictures.
 */
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>The vibration switch: child 0 shows it on, child 1 off; a click on it flips it.</summary>
public sealed class HaptikController : Component, IPointerClickHandler
{
    public bool isVibrationOn = true;
    SettingsManager? m_SettingsManager;

    protected override void Start()
    {
        m_SettingsManager = TalvoSDK.Instance.GetManager<SettingsManager>();
        // Without a settings manager the authored value stands, and clicks change only the
        // picture.
        isVibrationOn = m_SettingsManager?.CanPlayHaptik ?? isVibrationOn;
        handleUI();
    }

    public void handleUI() => SwitchPictures.Show(Transform, isVibrationOn);

    public void toggle()
    {
        isVibrationOn = !isVibrationOn;
        if (m_SettingsManager is not null) m_SettingsManager.CanPlayHaptik = isVibrationOn;
        handleUI();
    }

    public void OnPointerClick(PointerEventData e) => toggle();
}
