/*
 * Holds the coin counter and start menu as named templates, each with a function that builds its
 * objects under a given parent and returns the root, and Results, which adds a row straight to a
 * card. Each of the three roots carries a UI component whose m_ApplicableCanvasScreens lists the
 * screens it belongs to. The components are added first and then given their labels, images or
 * click listeners. Shadows and bases are made before the faces that cover them, so the order of
 * creation matters.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Content.UI;

/// <summary>
/// The game canvas's meta objects: the coin counter the paid coins fly into, the start screen's
/// shop, leaderboard and settings buttons, and the figures of a won level on the success card.
/// </summary>
public static class MenuTemplates
{
    public const string CoinCounterName = "CoinCounter";
    /// <summary>
    /// Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, and positive y
    /// offsets go down.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 0f), Middle = new(0.5f);

    /// <summary>The coin count in the top right corner of the start and end screens.</summary>
    public static readonly Template CoinCounter = new(CoinCounterName, parent =>
    {
        // The pivot is the same corner as the anchor, so the offset is the margin itself: 36 from
        // the right edge and 40 from the top.
        var root = UIFactory.Node(parent!, CoinCounterName).Place(new Vector2(1f, 0f), new Vector2(-36f, 40f), new Vector2(300f, 100f), new Vector2(1f, 0f));
        var ui = root.GameObject.AddComponent<SimpleUI>();
        ui.m_ApplicableCanvasScreens.AddRange([Screen.StartScreen, Screen.GameOverSuccessScreen, Screen.GameOverFailScreen]);
        var pill = UIFactory.Image(root.Transform, "Pill", Night.WithAlpha(0.85f));
        // Half of the root's height of 100, which rounds the ends fully.
        pill.CornerRadius = 50f;
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        var panel = root.GameObject.AddComponent<CurrencyPanelUI>();
        panel.CurrencyImage = Icons.Coin(pill.Transform, 72f);
        // Moves the coin from the centre, where Icons.Coin puts it, to the left end. It then spans
        // 16 to 88, and the count starts at 106, clear of it.
        panel.CurrencyImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f));
        panel.CurrencyText = UIFactory.Label(pill.Transform, "Count", "0", 54f, White, TextAlignment.Left);
        panel.CurrencyText.Bold = true;
        panel.CurrencyText.RectTransform.Stretch(left: 106f, right: 20f);
        return root.GameObject;
    });

    /// <summary>Settings in the top left corner, the shop and the leaderboard on either side under the title.</summary>
    public static readonly Template StartMenu = new("StartMenu", parent =>
    {
        var root = UIFactory.Node(parent!, "StartMenu").Stretch();
        var ui = root.GameObject.AddComponent<StartMenuUI>();
        ui.m_ApplicableCanvasScreens.Add(Screen.StartScreen);

        // The position is the button's centre, so a size of 116 puts its edges 38 from the left
        // and 32 from the top.
        var settings = RoundButton(root.Transform, "SettingsButton", new Vector2(0f, 0f), new Vector2(96f, 90f), 116f, Night.WithAlpha(0.85f));
        Icons.Gear(settings.Transform, White, Night, 76f);
        settings.OnClick.AddListener(ui.OpenSettings);

        // The centre is 120 in from the edge and the button 180 wide, which leaves a margin of 30;
        // the ranks button mirrors it with -120 from the right.
        var (shop, bag) = SideButton(root.Transform, "ShopButton", "SHOP", new Vector2(0f, 0f), new Vector2(120f, 960f), Coral, CoralDark);
        // The inner colour is the button's face colour, so the gap in the handle looks open.
        // Change the two together.
        Icons.Bag(bag, White, Coral, 84f);
        shop.OnClick.AddListener(ui.OpenShop);

        var (ranks, podium) = SideButton(root.Transform, "RanksButton", "RANKS", new Vector2(1f, 0f), new Vector2(-120f, 960f), Sky, SkyDark);
        Icons.Podium(podium, White, 84f);
        ranks.OnClick.AddListener(ui.OpenLeaderBoard);
        return root.GameObject;
    });

    /// <summary>Kills, headshots and coins of the level just won, in a row on the success card.</summary>
    public static void Results(Transform card, float y)
    {
        // The y value is the distance from the card's top to the row's centre. Cells 240 wide at
        // -260, 0 and 260 leave gaps of 20 and end 10 inside the row's 780.
        var row = UIFactory.Node(card, "Results").Place(Top, new Vector2(0f, y), new Vector2(780f, 150f), new Vector2(0.5f));
        var results = row.GameObject.AddComponent<LevelResultsUI>();
        results.m_ApplicableCanvasScreens.Add(Screen.GameOverSuccessScreen);
        results.m_KillsText = Figure(row.Transform, "Kills", "KILLS", -260f, Ink);
        results.m_HeadshotsText = Figure(row.Transform, "Headshots", "HEADSHOTS", 0f, Coral);
        results.m_CoinsText = Figure(row.Transform, "Coins", "COINS", 260f, Color.FromHex("#D9A514"));
    }

    static Label Figure(Transform row, string name, string caption, float x, Color color)
    {
        var cell = UIFactory.Image(row, name, Color.FromHex("#F1F3FA"));
        cell.CornerRadius = 30f;
        cell.RaycastTarget = false;
        cell.RectTransform.Place(Middle, new Vector2(x, 0f), new Vector2(240f, 150f), Middle);
        // The "0" is only a first text; LevelResultsUI overwrites it through the returned label
        // when it is enabled.
        var value = UIFactory.Label(cell.Transform, "Value", "0", 64f, color);
        value.Bold = true;
        // The value fills 15 to 95 from the cell's top and the caption 95 to 135, so they meet
        // without overlapping in the cell's 150.
        value.RectTransform.Place(Top, new Vector2(0f, 55f), new Vector2(230f, 80f), Middle);
        var label = UIFactory.Label(cell.Transform, "Caption", caption, 28f, Ink.WithAlpha(0.55f));
        label.Bold = true;
        label.RectTransform.Place(Top, new Vector2(0f, 115f), new Vector2(230f, 40f), Middle);
        return value;
    }

    static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color face)
    {
        var holder = UIFactory.Node(parent, name).Place(anchor, position, new Vector2(size), new Vector2(0.5f)).Transform;
        // Made before the button so that it lies behind it; the button then stretches over the
        // same holder.
        SoftShadow(holder, new Vector2(size), size / 2f, drop: 10f, alpha: 0.12f);
        var button = UIFactory.Button(holder, "Button", string.Empty, face, White);
        ((Image)button.TargetGraphic!).CornerRadius = size / 2f;
        button.RectTransform.Stretch();
        return button;
    }

    /// <summary>A square button with a picture and a caption under it, as phone games line their menus up the sides.</summary>
    static (Button Button, Transform Picture) SideButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Color face, Color edge)
    {
        var size = new Vector2(180f, 180f);
        var holder = UIFactory.Node(parent, name).Place(anchor, position, size, new Vector2(0.5f)).Transform;
        SoftShadow(holder, size, 44f, drop: 20f, alpha: 0.12f);
        var baseImage = UIFactory.Image(holder, "Base", edge);
        baseImage.CornerRadius = 44f;
        baseImage.RaycastTarget = false;
        // Equal and opposite insets shift the base down by 12 without resizing it, so a strip of
        // the edge colour shows under the face and gives the button its thickness.
        baseImage.RectTransform.Stretch(top: 12f, bottom: -12f);
        var button = UIFactory.Button(holder, "Button", string.Empty, face, White);
        ((Image)button.TargetGraphic!).CornerRadius = 44f;
        button.RectTransform.Stretch();
        // The picture's box spans 22 to 122 from the top and the caption 125 to 175 of the
        // button's 180, so an icon larger than 100 would run into the text.
        var picture = UIFactory.Node(button.Transform, "Picture").Place(Top, new Vector2(0f, 72f), new Vector2(100f, 100f), Middle);
        var label = UIFactory.Label(button.Transform, "Caption", caption, 36f, White);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(180f, 50f), Middle);
        return (button, picture.Transform);
    }
}
