/*
 * Compares the current world with the highest one already welcomed, and shows the popup only when
 * the current one is higher.
 */
using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>Welcomes the player the first time a world is reached, once per world.</summary>
public sealed class NewWorldPopup : Component
{
    public const string KEY_NEW_WORLD_POPUP_PAYLOAD_KEY = "KEY_NEW_WORLD_POPUP_PAYLOAD_KEY";

    public sealed class Payload
    {
        public int LastUnlockedWorldNumber = 1;
    }

    public GameObject? m_Popup;

    protected override void Start()
    {
        var store = TalvoSDK.Instance.GetManager<DBManager>();
        int world = TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        var payload = store?.GetPayload(KEY_NEW_WORLD_POPUP_PAYLOAD_KEY, new Payload()) ?? new Payload();
        // With 1 stored, world 1 shows nothing and world 3 stores 3 and shows the popup. Going
        // back to world 2 afterwards stays silent, as 2 is below 3.
        if (world <= payload.LastUnlockedWorldNumber) return;
        store?.SetPayload(KEY_NEW_WORLD_POPUP_PAYLOAD_KEY, new Payload { LastUnlockedWorldNumber = world });
        ShowPopup();
    }

    public void ShowPopup() => m_Popup?.SetActive(true);

    public void HidePopup() => m_Popup?.SetActive(false);
}
