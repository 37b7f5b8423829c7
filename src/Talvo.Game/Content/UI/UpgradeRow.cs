/*
 * Loads the upgrades into the manager, builds a canvas with a content strip as wide as the row,
 * and hands the manager a template for the cards. Configure makes no card itself: Card runs each
 * time that template is instantiated, and a counter kept by the template picks the picture. Card
 * wires its icon, name and price into the UpgradeButton it adds, while the level label is left to
 * be found by its name.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// The upgrade row's authored content: its upgrades, a canvas under the manager and the card template
/// each upgrade button is made from (its own picture, name, level line, and a price pill that greys out),
/// the cards side by side.
/// </summary>
public static class UpgradeRow
{
    public static readonly string[] UpgradeFiles = ["Upgrades/Speed.json", "Upgrades/Power.json", "Upgrades/Income.json"];

    public static readonly Vector2 CardSize = new(300f, 340f);
    const float Spacing = 30f;

    /// <summary>Names the level line of a card, for views that show it.</summary>
    public const string LevelLabelName = "Level";

    /// <summary>One picture per upgrade, in the order of <see cref="UpgradeFiles"/>.</summary>
    static readonly (Color Back, Action<Transform> Draw)[] s_Pictures =
    [
        (ScreenStyle.Sky, t => Icons.Speed(t, ScreenStyle.White, 110f)),
        (ScreenStyle.Coral, t => Icons.Arrow(t, ScreenStyle.White, 110f)),
        (Color.FromHex("#9B6BFF"), t => Icons.Coin(t, 84f)),
    ];

    /// <param name="position">Where the row's top edge sits, from the top middle of the screen.</param>
    public static void Configure(UpgradeSystemManager manager, AssetStore assets, bool visible, Vector2 position)
    {
        // A file that does not load is left out, so the button count and the row's width follow
        // what was loaded, not the length of UpgradeFiles.
        var upgrades = new List<Upgrade>();
        foreach (var file in UpgradeFiles)
            if (assets.TryLoad<Upgrade>(file) is { } upgrade) upgrades.Add(upgrade);
        manager.upgradesReference = upgrades.ToArray();
        // The clamp keeps the enum value within 1 to 6, so an empty list still gives 1.
        manager.m_noOfButtons = (NoOfButtons)Math.Clamp(upgrades.Count, 1, 6);

        var canvas = ScreenStyle.Canvas("Upgrade Canvas", 10, manager.Transform);
        var content = UIFactory.Node(canvas.Transform, "Content");
        // Three cards give 3 * 300 + 2 * 30 = 960. Math.Max matters with no upgrades, where the
        // gap count would be -1 and the width -30.
        float width = upgrades.Count * CardSize.X + Math.Max(0, upgrades.Count - 1) * Spacing;
        content.Place(new Vector2(0.5f, 0f), position, new Vector2(width, CardSize.Y), new Vector2(0.5f, 0f));
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Horizontal;
        layout.Spacing = new Vector2(Spacing, 0f);
        layout.ChildAlignment = LayoutAlignment.Start;
        manager.m_ContentParent = content.Transform;
        int made = 0;
        // The lambda captures the counter, so it lives on after Configure returns and moves one
        // picture along per card made. The remainder wraps it: a fourth card would take the first
        // picture again. Each call to Configure starts a new count.
        manager.m_buttonPrefab = new Template("UpgradeButton", parent => Card(parent, s_Pictures[made++ % s_Pictures.Length]));
        canvas.GameObject.SetActive(visible);
    }

    static GameObject Card(Transform? parent, (Color Back, Action<Transform> Draw) picture)
    {
        // The parent is used unchecked, so the template has to be instantiated under a transform.
        var card = UIFactory.Node(parent!, "UpgradeButton");
        card.SizeDelta = CardSize;
        ScreenStyle.SoftShadow(card.Transform, card.SizeDelta, 44f, drop: 10f, alpha: 0.1f);
        var face = UIFactory.Image(card.Transform, "Face", ScreenStyle.White);
        face.CornerRadius = 44f;
        face.RectTransform.Stretch();
        var view = card.GameObject.AddComponent<UpgradeButton>();

        var icon = UIFactory.Image(card.Transform, "Icon", picture.Back);
        // Half of the 120 side, which rounds the square into a disc.
        icon.CornerRadius = 60f;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(120f, 120f), new Vector2(0.5f));
        picture.Draw(UIFactory.Node(icon.Transform, "Picture").Stretch().Transform);
        view.m_btnImage = icon;

        var name = UIFactory.Label(card.Transform, "Name", "Upgrade", 38f, ScreenStyle.Ink);
        name.Bold = true;
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 178f), new Vector2(280f, 50f), new Vector2(0.5f));
        view.m_btnName = name;
        var level = UIFactory.Label(card.Transform, LevelLabelName, "Level 0", 28f, ScreenStyle.Ink.WithAlpha(0.6f));
        level.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 218f), new Vector2(280f, 36f), new Vector2(0.5f));

        var pill = UIFactory.Image(card.Transform, "Buy", ScreenStyle.White);
        pill.CornerRadius = 40f;
        // Anchored to the card's bottom edge, with y growing downwards, so -58 lifts the centre.
        // On the 340 high card the pill covers 242 to 322, just below the level line, which ends
        // at 236. Changing either height or offset eats into that gap of 6.
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(250f, 80f), new Vector2(0.5f));
        var coin = Icons.Coin(pill.Transform, 48f);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(48f, 48f), new Vector2(0f, 0.5f));
        var price = UIFactory.Label(pill.Transform, "Price", "0", 44f, ScreenStyle.White);
        price.Bold = true;
        // The coin covers 22 to 70 from the pill's left edge, so a left inset of 76 keeps the
        // price 6 clear of it.
        price.RectTransform.Stretch(left: 76f, right: 20f);
        view.m_cost = price;

        var button = card.GameObject.AddComponent<Button>();
        // The button sits on the card but its state colours go to the pill, so the white face
        // stays as it is when the upgrade is disabled.
        button.TargetGraphic = pill;
        button.NormalColor = ScreenStyle.Grass;
        button.PressedColor = ScreenStyle.GrassDark;
        button.DisabledColor = Color.FromHex("#B8BCC8");
        return card.GameObject;
    }
}
