using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The player's vibration and sound switches, kept as one record in the store. A change is written
/// into the store at once; it reaches the disk at the store's next commit.
/// </summary>
public sealed class SettingsManager : Component, ITalvoManager
{
    public sealed class Payload
    {
        public bool PlayHaptic = true;
        public bool PlaySound = true;
    }

    public const string GAME_SETTING_PAYLOAD_KEY = "GAME_SETTING_PAYLOAD_KEY";

    public GameObject? m_Popup;
    Payload m_Payload = new();
    DBManager? m_DBManager;

    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_Payload = m_DBManager?.GetPayload(DBKey(), DefaultPayload()) ?? DefaultPayload();
    }

    public bool CanPlayHaptik
    {
        get => m_Payload.PlayHaptic;
        set
        {
            m_Payload.PlayHaptic = value;
            Save();
        }
    }

    public bool CanPlaySound
    {
        get => m_Payload.PlaySound;
        set
        {
            m_Payload.PlaySound = value;
            Save();
        }
    }

    public void ShowPopup() => m_Popup?.SetActive(true);

    public void HidePopup() => m_Popup?.SetActive(false);

    public string DBKey() => GAME_SETTING_PAYLOAD_KEY;

    public Payload DefaultPayload() => new();

    void Save() => m_DBManager?.SetPayload(DBKey(), m_Payload);
}
