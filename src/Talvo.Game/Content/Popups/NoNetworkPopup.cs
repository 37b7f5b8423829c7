/*
 * Builds the popup's object tree in one pass and keeps no hold on it: the class has only constants
 * and colours, and the manager gets the references needed afterwards. Both buttons call straight
 * into the manager's handlers. The popup and its notice start inactive and are switched
 * separately. Offsets are positive from a top anchor and negative from a bottom one, so y grows
 * down the screen.
 */
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Popups;

/// <summary>The no-network popup: a dimmed screen that takes every touch, a card with retry and no-ads buttons, and the no-ads notice.</summary>
public static class NoNetworkPopup
{
    public const string Title = "No Internet Connection";
    public const string Message = "Please check your internet connection and try again.";
    public const string RetryCaption = "Retry";
    public const string PurchaseCaption = "No Ads";
    public const string NoAdsNotice = "Connect to the internet to buy No Ads.";

    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 900;

    static readonly Color Dim = new(0.06f, 0.08f, 0.14f, 0.78f);
    static readonly Color Card = Color.White;
    static readonly Color Ink = Color.FromHex("#242B3D");
    static readonly Color Muted = Color.FromHex("#6B7488");
    static readonly Color Accent = Color.FromHex("#F0715B");
    static readonly Color Calm = Color.FromHex("#2F3A56");

    /// <summary>Builds the popup under the manager's object, hidden, and hands the manager its parts.</summary>
    public static void Attach(NetworkManager manager, float checkInterval)
    {
        var canvas = ScreenStyle.Canvas("NoNetworkPopup", SortOrder, manager.Transform);
        var root = canvas.Transform;
        UIFactory.Image(root, "Dim", Dim).RectTransform.Stretch();

        var card = UIFactory.Image(root, "Card", Card);
        card.CornerRadius = 48f;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 760f));

        var badge = UIFactory.Image(card.Transform, "Badge", Accent.WithAlpha(0.14f));
        // Half of the badge's 140 side, which rounds the square into a circle.
        badge.CornerRadius = 70f;
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(140f, 140f));
        var mark = UIFactory.Label(badge.Transform, "Mark", "!", 96f, Accent);
        mark.Bold = true;
        mark.RectTransform.Stretch();

        var title = UIFactory.Label(card.Transform, "Title", Title, 58f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(800f, 80f));
        var message = UIFactory.Label(card.Transform, "Message", Message, 42f, Muted);
        message.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(740f, 130f));

        var retry = UIFactory.Button(card.Transform, "NoNetworkRetryButton", RetryCaption, Accent, Color.White, 48f);
        // Anchor and pivot are both the bottom middle, so the button's lower edge lies 70 above
        // the card's. At 350 wide and 195 off centre it spans -370 to -20 and the other button 20
        // to 370, leaving a gap of 40.
        retry.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-195f, -70f), new Vector2(350f, 130f), new Vector2(0.5f, 1f));
        retry.OnClick.AddListener(manager.HandleRetryBtnClick);
        var purchase = UIFactory.Button(card.Transform, "NoNetworkPurchaseButton", PurchaseCaption, Calm, Color.White, 48f);
        purchase.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(195f, -70f), new Vector2(350f, 130f), new Vector2(0.5f, 1f));
        purchase.OnClick.AddListener(manager.HandleIAPPurchaseBtn);

        var toast = UIFactory.Image(root, "NoAdsToast", Calm);
        toast.CornerRadius = 40f;
        toast.RaycastTarget = false;
        // Centred 500 below the middle and 110 high, it starts at 445, clear of the card, which
        // ends at 380.
        toast.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 500f), new Vector2(880f, 110f));
        var notice = UIFactory.Label(toast.Transform, "Text", NoAdsNotice, 38f, Color.White);
        notice.RectTransform.Stretch(left: 30f, right: 30f);
        // Its OnEnable restarts the countdown, so activating the toast is enough to show it for
        // Seconds, 2 by default.
        toast.GameObject.AddComponent<HideAfterSeconds>();
        // Has its own inactive flag, so showing the canvas does not bring the notice up with it.
        toast.GameObject.SetActive(false);

        // Call Attach once per manager: another call would build a second canvas and overwrite
        // these references.
        manager.m_NetworkCheckInterval = checkInterval;
        manager.m_Popup = canvas.GameObject;
        manager.m_RetryButton = retry;
        manager.m_IAPPurchaseButton = purchase;
        manager.m_NoAdsToast = toast.GameObject;
        canvas.GameObject.SetActive(false);
    }
}
