/*
 * Assembles the shop scene: it makes sure the SDK exists, loads the inventory against the bow and
 * arrow templates, and hands that one inventory to both the controller and the builder. Stage
 * makes the 3D part and returns the turning placeholder the builder shows items on. Screen then
 * lays out the canvas, connects its buttons to the builder's methods and gives the builder the
 * parents and buttons it works with. In the layout Y grows downward, so an anchor Y of 0 is the
 * top edge and 1 the bottom.
 */
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Shop;

/// <summary>
/// "ShopScene": the selected bow and arrow turn on a podium above the shop's tabs and item cards;
/// the bar below buys, equips or asks for free coins, and the corner shows the coins.
/// </summary>
public static class ShopScene
{
    public const string Name = InventoryController.ShopSceneName;

    /// <summary>Coins the free-coins advert pays.</summary>
    public const int FreeCoins = 250;

    static readonly Color Sky = Color.FromHex("#2B2F6B");
    static TemplateLibrary? s_Templates;

    /// <summary>The bows and arrows the catalogue names.</summary>
    public static TemplateLibrary Templates
    {
        get
        {
            // Registered on first use and kept in the static field, so later visits to the shop
            // reuse the same library instead of registering the names again.
            if (s_Templates is null)
            {
                s_Templates = new TemplateLibrary();
                ShopBows.Register(s_Templates);
            }
            return s_Templates;
        }
    }

    public static void Build(Scene scene)
    {
        // Coming from the splash, the SDK is already there and must not be doubled; a shop scene
        // started on its own builds it here.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();
        var inventory = InventoryAssets.Load(EngineRuntime.Current.Assets, InventoryAssets.InventoryFile, Templates);

        var controller = new GameObject(nameof(InventoryController)).AddComponent<InventoryController>();
        controller.m_Inventory = inventory;
        controller.m_InitOnAwake = true;

        // Comes before the builder's fields are filled, because the builder needs the placeholder
        // this returns.
        var placeholder = Stage();
        var builder = new GameObject(nameof(InventoryBuilder)).AddComponent<InventoryBuilder>();
        builder.m_Inventory = inventory;
        builder.m_3DObjectPlaceholderTransform = placeholder;
        // The exit named for this shop is no scene of the game: the shop is left for the game.
        builder.m_ExitSceneName = GameScene.Name;
        builder.m_TabButtonPrefab = ShopTemplates.TabButton;
        builder.m_TabPanelPrefab = ShopTemplates.TabPanel;
        builder.m_ItemButtonPrefab = ShopTemplates.ItemCard;
        // Comes last, as it binds buttons to this builder and fills its remaining fields.
        Screen(builder);
    }

    // The podium and its turning placeholder; the placeholder's first child receives the display.
    static Transform Stage()
    {
        var settings = RenderSettings.Current;
        settings.Fog = false;
        settings.AmbientColor = Color.FromHex("#8088C0");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.4f, -0.8f, -0.6f));
        sun.Color = Color.FromHex("#FFF2DE");
        sun.Intensity = 0.9f;

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 0.4f, 7f);
        // Aiming below the podium, about 6 degrees down from the camera, lifts the bow at Y = 1.55
        // into the upper part of the picture and leaves the lower part to the cards. LookAt
        // depends on the position set just before.
        camera.Transform.LookAt(new Vector3(0f, -0.3f, 0f));

        var halo = Primitives.Create(PrimitiveType.Cylinder, new Material("Halo", Color.FromHex("#3C418A")) { Unlit = true }, "Halo");
        halo.Transform.Position = new Vector3(0f, 1.55f, -3f);
        // Tips the cylinder so its flat face looks at the camera, a disc behind the bow at the
        // same height.
        halo.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        halo.Transform.LocalScale = new Vector3(4.6f, 0.02f, 4.6f);
        var podium = Primitives.Create(PrimitiveType.Cylinder, new Material("Podium", Color.FromHex("#6C70E0")), "Podium");
        podium.Transform.Position = new Vector3(0f, 0.2f, 0f);
        podium.Transform.LocalScale = new Vector3(2.4f, 0.08f, 2.4f);
        var top = Primitives.Create(PrimitiveType.Cylinder, new Material("Podium top", Color.FromHex("#9DA1FF")), "Podium top");
        top.Transform.Position = new Vector3(0f, 0.37f, 0f);
        top.Transform.LocalScale = new Vector3(2f, 0.03f, 2f);

        var placeholder = new GameObject("3D Display");
        placeholder.Transform.Position = new Vector3(0f, 1.55f, 0f);
        // At the default 35 degrees a second a full turn takes about 10.3 seconds.
        placeholder.AddComponent<Turntable>();
        // Must stay the placeholder's first child, which receives the display. Its scale shrinks a
        // bow 2 units long to 1.56 without touching the object that turns.
        var holder = new GameObject("Holder", placeholder.Transform);
        holder.Transform.LocalScale = new Vector3(0.78f);
        return placeholder.Transform;
    }

    /// <summary>
    /// The card panel's width, and the distances its top and bottom edges keep from the canvas's
    /// top and bottom.
    /// </summary>
    const float PanelWidth = 1000f, PanelTop = 1020f, PanelBottom = 200f;

    static void Screen(InventoryBuilder builder)
    {
        var canvas = ScreenStyle.Canvas("ShopCanvas", 10);
        var root = canvas.Transform;

        ScreenStyle.Title(root, "Title", "SHOP", 96f, ScreenStyle.White, ScreenStyle.Night, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 120f));
        CoinCounter(root);
        var exit = ScreenStyle.ChunkyButton(root, "Exit", "✕", ScreenStyle.Coral, ScreenStyle.CoralDark, new Vector2(0f, 0f), new Vector2(100f, 110f), new Vector2(110f, 110f));
        exit.OnClick.AddListener(builder.ExitShop);

        var buy = ScreenStyle.ChunkyButton(root, "Buy", "0", ScreenStyle.Grass, ScreenStyle.GrassDark, new Vector2(0.5f, 0f), new Vector2(0f, 810f), new Vector2(460f, 130f));
        // The builder writes the price into this label. The insets below, 110 against 40, shift
        // its area 35 to the right to make room for the coin.
        builder.m_BuyText = buy.GetComponentInChildren<Label>();
        builder.m_BuyText!.RectTransform.Stretch(left: 110f, right: 40f);
        ShopTemplates.Coin(buy.Transform, new Vector2(-120f, 0f), 70f);
        buy.OnClick.AddListener(builder.HandleBuy);
        // The parent is what gets hidden, not just the button on it, so nothing of the control
        // stays on screen. Buy and Equip share one place and both start hidden; the builder holds
        // them to show the one that applies.
        builder.m_BuyButton = buy.Transform.Parent!.GameObject;
        builder.m_BuyButton.SetActive(false);

        var equip = ScreenStyle.ChunkyButton(root, "Equip", "EQUIP", ScreenStyle.Sky, ScreenStyle.SkyDark, new Vector2(0.5f, 0f), new Vector2(0f, 810f), new Vector2(460f, 130f));
        equip.OnClick.AddListener(builder.HandleEquip);
        builder.m_EquipButton = equip.Transform.Parent!.GameObject;
        builder.m_EquipButton.SetActive(false);

        // Centred at 950 and 110 high, the row ends at 1005, just above the panels at 1020. Two
        // tabs of 300 with a gap of 30 take 630 of its 660.
        var tabs = UIFactory.Node(root, "Tabs").Place(new Vector2(0.5f, 0f), new Vector2(0f, 950f), new Vector2(660f, 110f), new Vector2(0.5f));
        var row = tabs.GameObject.AddComponent<LayoutGroup>();
        row.Direction = LayoutDirection.Horizontal;
        row.Spacing = new Vector2(30f, 0f);
        
        builder.m_TabButtonParent = tabs.Transform;

        // The portrait column's width, so a landscape window does not stretch the cards' panel wide.
        var panels = UIFactory.Node(root, "Panels");
        panels.AnchorMin = new Vector2(0.5f, 0f);
        panels.AnchorMax = new Vector2(0.5f, 1f);
        // With the anchors at top and bottom, the height is the canvas's minus 1220, and the 410
        // offset below moves the centre down. On a canvas 1920 high that gives 700, from 1020 to
        // 1720.
        panels.SizeDelta = new Vector2(PanelWidth, -(PanelTop + PanelBottom));
        panels.AnchoredPosition = new Vector2(0f, (PanelTop - PanelBottom) / 2f);
        builder.m_TabPanelParent = panels.Transform;

        var free = ScreenStyle.ChunkyButton(root, "Free", "+" + FreeCoins, ScreenStyle.Coral, ScreenStyle.CoralDark, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 130f));
        // Fetched before AdvertMark adds its play sign, which is a label too, so the search cannot
        // find that one.
        var caption = free.GetComponentInChildren<Label>()!;
        // The coin's right edge lies at 260 - 75 + 32 = 217 of the button's 520, so text from 235
        // clears it.
        caption.RectTransform.Stretch(left: 235f, right: 30f);
        caption.Alignment = TextAlignment.Left;
        ShopTemplates.AdvertMark(free.Transform, new Vector2(-170f, 0f)).Transform.LocalScale = new Vector3(1.4f);
        ShopTemplates.Coin(free.Transform, new Vector2(-75f, 0f), 64f);
        free.OnClick.AddListener(() => builder.HandleGetCoinsRV(FreeCoins));
        builder.m_FreeButton = free.Transform.Parent!.GameObject;
    }

    static void CoinCounter(Transform root)
    {
        var node = UIFactory.Image(root, "Coins", ScreenStyle.Night.WithAlpha(0.85f));
        // Off while the panel is being filled and on again at the end, so CurrencyPanelUI is never
        // active without its image and text.
        node.GameObject.SetActive(false);
        node.CornerRadius = 50f;
        node.RaycastTarget = false;
        node.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 60f), new Vector2(300f, 100f));
        var panel = node.GameObject.AddComponent<CurrencyPanelUI>();
        panel.CurrencyImage = ShopTemplates.Coin(node.Transform, Vector2.Zero, 70f);
        // Moves the coin from the centre, where Coin puts it, to the left edge: it covers 20 to 90
        // and the count starts at 110.
        panel.CurrencyImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f));
        panel.CurrencyText = UIFactory.Label(node.Transform, "Count", "0", 52f, ScreenStyle.White, TextAlignment.Left);
        panel.CurrencyText.Bold = true;
        panel.CurrencyText.RectTransform.Stretch(left: 110f, right: 20f);
        node.GameObject.SetActive(true);
    }
}
