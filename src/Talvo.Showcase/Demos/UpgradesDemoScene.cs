/*
 * Sets up a small shop in code: the SDK with its managers, a coin counter, a button that adds
 * coins, and the cheat menu. Build calls Sdk first, because the pay button and the UpgradeLevels
 * component both need the upgrade manager it returns. Coins are held by the CurrencyManager, which
 * the button looks up at each press.
 */
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "upgrades-demo": a row of upgrades bought with coins, a coin counter with a button that pays
/// coins in, and the developer menu behind a long hold anywhere on the interface.
/// </summary>
public static class UpgradesDemoScene
{
    public const string Name = "upgrades-demo";
    public const int CoinsPerPress = 100;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#8FD3FF");
        var upgrades = Sdk();
        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.Transform;
        ScreenStyle.Backdrop(root, Color.FromHex("#8FD3FF"));
        ScreenStyle.Title(root, "Title", "Upgrades", 110f, ScreenStyle.White, ScreenStyle.SkyDark, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 150f));
        var hint = UIFactory.Label(root, "Hint", "hold anywhere for 5 s: developer menu", 36f, ScreenStyle.Ink.WithAlpha(0.6f));
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 60f), new Vector2(0.5f));
        CoinCounter(root);
        var pay = ScreenStyle.ChunkyButton(root, "Add Coins", "+" + CoinsPerPress + " coins", ScreenStyle.Sun, Color.FromHex("#D9A514"), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(520f, 140f));
        pay.OnClick.AddListener(() =>
        {
            // If there is no currency manager the payment is skipped, but the call below still
            // runs.
            TalvoSDK.Instance.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Bindings.Currency.Coin, CoinsPerPress);
            // Comes after the payment, so any coin count read during this call includes the 100
            // just added.
            upgrades._OnDotPoint(0f);
        });
        // The manager is assigned right after the component is added, so it is not available to
        // that component's constructor.
        new GameObject("Upgrade Levels").AddComponent<UpgradeLevels>().Upgrades = upgrades;
        CheatMenu.Build();
    }

    static UpgradeSystemManager Sdk()
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        new GameObject(nameof(DBManager), sdk.Transform).AddComponent<DBManager>();
        new GameObject(nameof(EventManager), sdk.Transform).AddComponent<EventManager>();
        new GameObject(nameof(CurrencyManager), sdk.Transform).AddComponent<CurrencyManager>();
        var upgrades = new GameObject(nameof(UpgradeSystemManager), sdk.Transform).AddComponent<UpgradeSystemManager>();
        UpgradeRow.Configure(upgrades, EngineRuntime.Current.Assets, visible: true, new Vector2(0f, 520f));
        // Must follow the creation of the managers, so that the refreshed list can include them. A
        // new manager belongs above this line, as a child of the SDK object.
        sdk.RefreshManagersList();
        return upgrades;
    }

    static void CoinCounter(Transform root) =>
        DemoCoinCounter.Build(root, ScreenStyle.Ink, ScreenStyle.Sun, 56f, new Vector2(1f, 0f), new Vector2(-40f, 50f), new Vector2(330f, 110f));
}
