/*
 * Builds the shop's canvas in code and keeps its live parts in step with the shop. Build creates
 * each widget and publishes some through fields that other classes read: the coin burst on
 * IdleWallet, the panel on UpgradeZone and the counter on the currency manager. LateUpdate then
 * moves the burst point, switches on the band bar and refreshes the zone progress when the open
 * count changes. Two small components do the timed work: PanelStarter initialises the upgrade
 * panel in Start, and HideAfter takes the welcome banner away.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The shop's interface: coins, the world's band bar and progress, the joystick, the upgrade panel and the world popups.</summary>
public sealed class IdleHud : Component
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color Gold = Color.FromHex("#F6C343");
    static readonly Color Green = Color.FromHex("#4CB963");

    public Joystick? Joystick;
    public Label? Progress;
    public Image? ProgressFill;
    public GameObject? NextWorldPopup;
    /// <summary>
    /// An empty node kept over the player's head on screen, from which collected coins burst.
    /// </summary>
    public RectTransform? BurstSource;
    public GameObject? BandBar;
    IdleShop? m_Shop;
    /// <summary>
    /// Starts at -1, a count no shop can have, so the first refresh runs even when no zone is open
    /// yet.
    /// </summary>
    int m_ShownOpen = -1;

    public static IdleHud Build(IdleShop shop)
    {
        var canvas = UIFactory.Canvas("HUD", sortOrder: 5);
        var hud = canvas.GameObject.AddComponent<IdleHud>();
        hud.m_Shop = shop;
        var root = canvas.Transform;
        var coins = CoinCounter(root);
        hud.Band(root);
        hud.Joystick = JoystickOn(canvas);
        hud.BurstSource = UIFactory.Node(root, "Coin Burst");
        hud.BurstSource.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(10f, 10f));
        var burst = hud.BurstSource.GameObject.AddComponent<CoinCollectEffect>();
        burst.m_CoinPrefab = CoinSprite();
        burst.m_SourceTarget = hud.BurstSource.Transform;
        burst.m_EffectXRange = new Vector2(20f, 90f);
        burst.m_EffectYRange = new Vector2(20f, 90f);
        burst.m_DispurseTweenMinMaxTime = new Vector2(0.15f, 0.3f);
        burst.m_ReachTargetTweenMinMaxTime = new Vector2(0.45f, 0.7f);
        // A static link, like UpgradeZone.Panel below: building the HUD again replaces both, so
        // they point at the newest canvas.
        IdleWallet.Burst = burst;
        UpgradeZone.Panel = UpgradePanel(root);
        hud.NextWorldPopup = NextWorld(root);
        Welcome(root);
        if (TalvoSDK.Instance.GetManager<CurrencyManager>() is { } currency) currency.m_CoinsUI = coins;
        return hud;
    }

    protected override void LateUpdate()
    {
        if (m_Shop is null) return;
        if (BurstSource is not null && m_Shop.Player is { } player && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 1.6f, 0f));
            // Only X and Y of the projected point are used; its Z is depth and has no place on the
            // canvas.
            BurstSource.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        // The band reads the world number, which is known once the world is built.
        if (BandBar is not null && !BandBar.ActiveSelf && m_Shop.Zones is not null) BandBar.SetActive(true);
        int open = m_Shop.OpenZones;
        // The empty-list test waits for the zones and also guards the division below. m_ShownOpen
        // is left untouched meanwhile, so the first frame with zones still refreshes.
        if (open == m_ShownOpen || m_Shop.AllZones.Count == 0) return;
        m_ShownOpen = open;
        if (Progress is not null) Progress.Text = open + " / " + m_Shop.AllZones.Count + " zones";
        // The cast keeps the division from being a whole-number one: 3 of 8 zones gives 0.375, not
        // 0.
        if (ProgressFill is not null) ProgressFill.FillAmount = open / (float)m_Shop.AllZones.Count;
        // Reached only when the open count has changed, so the popup is switched on once and not
        // forced back on every frame.
        if (m_Shop.AllOpen && NextWorldPopup is not null) NextWorldPopup.SetActive(true);
    }

    static CurrencyPanelUI CoinCounter(Transform root) =>
        DemoCoinCounter.Build(root, Ink, Gold, 60f, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 110f), new Vector2(0.5f, 0f));

    /// <summary>
    /// An instance method, unlike the other builders, because it fills in Progress, ProgressFill
    /// and BandBar for LateUpdate to use.
    /// </summary>
    void Band(Transform root)
    {
        var strip = UIFactory.Image(root, "World Band", Color.White.WithAlpha(0.9f));
        strip.CornerRadius = 40f;
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(760f, 160f), new Vector2(0.5f, 0f));
        var title = UIFactory.Label(strip.Transform, "World", "WORLD #", 40f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(400f, 50f), new Vector2(0.5f, 0f));
        title.GameObject.AddComponent<CurrentWorldNumber>().m_TextPlaceholder = title;

        var bar = UIFactory.Image(strip.Transform, "Zones Bar", Ink.WithAlpha(0.15f));
        bar.CornerRadius = 14f;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 28f), new Vector2(0.5f, 1f));
        ProgressFill = UIFactory.Image(bar.Transform, "Fill", Green);
        ProgressFill.CornerRadius = 14f;
        ProgressFill.FillMethod = FillMethod.Horizontal;
        ProgressFill.RectTransform.Stretch();
        Progress = UIFactory.Label(bar.Transform, "Zones", "", 24f, Ink);
        Progress.Bold = true;
        Progress.RectTransform.Stretch();
        BandBar = IdleBand.Build(strip.Transform);
    }

    /// <summary>
    /// Sizes come from the screen as it is at build time. On a height of 1920 the stick rests at
    /// about 1613 and touches count from 576 downwards. IdleAutoplayBot presses at 0.8 of the
    /// height, so the area must keep covering that point.
    /// </summary>
    static Joystick JoystickOn(Canvas canvas)
    {
        var screen = EngineRuntime.Current.Screen;
        return DemoJoystick.Build(canvas, new Vector2(screen.Width * 0.5f, screen.Height * 0.84f),
            (new Vector2(0f, screen.Height * 0.3f), new Vector2(screen.Width, screen.Height)), 110f,
            centreOnFinger: true, Ink.WithAlpha(0.25f), Color.White.WithAlpha(0.92f));
    }

    static Template CoinSprite() => new("Coin Sprite", parent =>
    {
        // A coin needs a parent, which the null-forgiving mark takes for granted. The corner
        // radius is half the 48 unit side, which makes it round.
        var coin = UIFactory.Image(parent!, "Coin", Gold);
        coin.CornerRadius = 24f;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(48f, 48f));
        return coin.GameObject;
    });

    static MultiTabUpgradePanel UpgradePanel(Transform root)
    {
        // The panel sits on a holder of its own, beside the popup it controls, so hiding the popup
        // object does not switch off the panel or its PanelStarter.
        var holder = new GameObject("Upgrade Panel", root);
        var panel = holder.AddComponent<MultiTabUpgradePanel>();
        var popup = UIFactory.Image(root, "Upgrades", Color.FromHex("#F4F6FB"));
        popup.CornerRadius = 46f;
        popup.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(940f, 720f), new Vector2(0.5f, 1f));
        var title = UIFactory.Label(popup.Transform, "Title", "UPGRADES", 64f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(800f, 80f), new Vector2(0.5f, 0f));
        var tabs = UIFactory.Node(popup.Transform, "Tabs");
        tabs.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(860f, 100f), new Vector2(0.5f, 0f));
        var pages = UIFactory.Node(popup.Transform, "Pages");
        pages.Stretch(left: 0f, top: 240f, right: 0f, bottom: 20f);
        var brain = popup.GameObject.AddComponent<UpgradeMultiTabBrain>();
        brain.m_TabButtonParent = tabs.Transform;
        brain.m_TabPanelParent = pages.Transform;
        panel.m_PopupParent = popup.GameObject;
        panel.m_UpgradeMultiTabBrain = brain;
        // The subtitles are plain text, while PlayerGait takes the real capacity and speed from
        // ShopRules, so a changed rule needs its wording changed here. The order matters as well:
        // IdleAutoplayBot takes the first affordable item it meets, tab by tab.
        panel.m_TabConfig =
        [
            new() { Title = "YOU", ShouldSupportLevels = true, ItemConfigs = [
                new() { ItemTitle = "Capacity", SubTitle = "carry one box more", Upgradable = Upgradable.STACK_SIZE },
                new() { ItemTitle = "Speed", SubTitle = "walk a tenth faster", Upgradable = Upgradable.PLAYER } ] },
            new() { Title = "SHOP", ItemConfigs = [
                new() { ItemTitle = "Prices", SubTitle = "each bill a coin more", Upgradable = Upgradable.CASHIER } ] },
        ];
        holder.AddComponent<PanelStarter>().Panel = panel;
        return panel;
    }

    static GameObject NextWorld(Transform root)
    {
        var shade = UIFactory.Image(root, "Next World", Ink.WithAlpha(0.55f));
        shade.RectTransform.Stretch();
        var card = UIFactory.Image(shade.Transform, "Card", Color.White);
        card.CornerRadius = 50f;
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 640f));
        var title = UIFactory.Label(card.Transform, "Title", "SHOP COMPLETE!", 76f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 100f), new Vector2(0.5f, 0f));
        var text = UIFactory.Label(card.Transform, "Text", "Every zone is open.\nA bigger shop waits in the next world.", 44f, Ink.WithAlpha(0.75f));
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(760f, 160f), new Vector2(0.5f, 0f));
        // IdleAutoplayBot finds this button by its object name, so renaming it would leave the bot
        // stuck in a finished shop.
        var go = UIFactory.Button(card.Transform, "Next World Button", "NEXT WORLD", Green, Color.White, 56f);
        go.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(560f, 150f), new Vector2(0.5f, 1f));
        // The controller is looked up at the click, and nothing happens if it is not an
        // IdleArcadeController.
        go.OnClick.AddListener(() => (TalvoSDK.Instance.Controller as IdleArcadeController)?.GoToNextLevel());
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    static void Welcome(Transform root)
    {
        var banner = UIFactory.Image(root, "Welcome", Gold);
        banner.CornerRadius = 40f;
        banner.RaycastTarget = false;
        banner.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(820f, 170f));
        var text = UIFactory.Label(banner.Transform, "Text", "WELCOME TO WORLD #", 60f, Ink);
        text.Bold = true;
        text.RectTransform.Stretch();
        text.GameObject.AddComponent<CurrentWorldNumber>().m_TextPlaceholder = text;
        banner.GameObject.SetActive(false);
        // The popup component lives on a separate object, because the banner it shows starts
        // inactive and could not run anything to switch itself on.
        var popup = new GameObject("New World Popup", root).AddComponent<NewWorldPopup>();
        popup.m_Popup = banner.GameObject;
        // Added after the banner is switched off, so the countdown starts when the banner is shown
        // and not when the HUD is built.
        banner.GameObject.AddComponent<HideAfter>().Seconds = 2.5f;
    }
}

/// <summary>Builds the upgrade panel once the upgrade levels are loaded.</summary>
public sealed class PanelStarter : Component
{
    public MultiTabUpgradePanel? Panel;

    protected override void Start()
    {
        // Without an upgrade manager the panel is never initialised and stays without its tabs.
        if (TalvoSDK.Instance.GetManager<UpgradeManager>() is { } upgrades) Panel?.Init(upgrades);
    }
}

/// <summary>Switches its object off a while after it shows.</summary>
public sealed class HideAfter : Component
{
    public float Seconds = 2f;
    float m_ShownAt;

    /// <summary>
    /// Stamped on every enable, so an object shown again gets its full time. With 2.5 seconds, a
    /// banner shown at 10.0 goes off on the first frame after 12.5.
    /// </summary>
    protected override void OnEnable() => m_ShownAt = Time.TimeSinceStart;

    protected override void Update()
    {
        if (Time.TimeSinceStart - m_ShownAt > Seconds) GameObject.SetActive(false);
    }
}
