using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// The upgrade row's authored content: its upgrades, a canvas under the manager and the card template
/// each upgrade button is made from (icon, name, level line, and a price pill that greys out).
/// </summary>
public static class UpgradeRow
{
    public static readonly string[] UpgradeFiles = ["Upgrades/Speed.json", "Upgrades/Power.json", "Upgrades/Income.json"];

    public const float CardHeight = 230f;
    const float CardWidth = 940f;
    static readonly Color[] s_IconColors = [ScreenStyle.Sky, ScreenStyle.Coral, Color.FromHex("#9B6BFF")];

    /// <summary>Names the level line of a card, for views that show it.</summary>
    public const string LevelLabelName = "Level";

    public static void Configure(UpgradeSystemManager manager, AssetStore assets, bool visible, Vector2 position)
    {
        var upgrades = new List<Upgrade>();
        foreach (var file in UpgradeFiles)
            if (assets.TryLoad<Upgrade>(file) is { } upgrade) upgrades.Add(upgrade);
        manager.upgradesReference = upgrades.ToArray();
        manager.m_noOfButtons = (NoOfButtons)Math.Clamp(upgrades.Count, 1, 6);

        var canvas = UIFactory.Canvas("Upgrade Canvas", 10, manager.Transform);
        var content = UIFactory.Node(canvas.Transform, "Content");
        content.Place(new Vector2(0.5f, 0f), position, new Vector2(CardWidth, upgrades.Count * (CardHeight + 30f)), new Vector2(0.5f, 0f));
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Vertical;
        layout.Spacing = new Vector2(0f, 30f);
        layout.ChildAlignment = LayoutAlignment.Start;
        manager.m_ContentParent = content.Transform;
        int made = 0;
        manager.m_buttonPrefab = new Template("UpgradeButton", parent => Card(parent, s_IconColors[made++ % s_IconColors.Length]));
        canvas.GameObject.SetActive(visible);
    }

    static GameObject Card(Transform? parent, Color iconColor)
    {
        var card = UIFactory.Node(parent!, "UpgradeButton");
        card.SizeDelta = new Vector2(CardWidth, CardHeight);
        ScreenStyle.SoftShadow(card.Transform, card.SizeDelta, 48f, drop: 10f, alpha: 0.08f);
        var face = UIFactory.Image(card.Transform, "Face", ScreenStyle.White);
        face.CornerRadius = 48f;
        face.RectTransform.Stretch();
        var view = card.GameObject.AddComponent<UpgradeButton>();

        var icon = UIFactory.Image(card.Transform, "Icon", iconColor);
        icon.CornerRadius = 70f;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 140f), new Vector2(0f, 0.5f));
        var arrow = UIFactory.Label(icon.Transform, "Arrow", "▲", 70f, ScreenStyle.White);
        arrow.RectTransform.Stretch();
        view.m_btnImage = icon;

        var name = UIFactory.Label(card.Transform, "Name", "Upgrade", 56f, ScreenStyle.Ink, TextAlignment.Left);
        name.Bold = true;
        name.RectTransform.Place(new Vector2(0f, 0f), new Vector2(215f, 42f), new Vector2(400f, 80f));
        view.m_btnName = name;
        var level = UIFactory.Label(card.Transform, LevelLabelName, "Level 0", 40f, ScreenStyle.Ink.WithAlpha(0.6f), TextAlignment.Left);
        level.RectTransform.Place(new Vector2(0f, 0f), new Vector2(215f, 125f), new Vector2(400f, 60f));

        var pill = UIFactory.Image(card.Transform, "Buy", ScreenStyle.White);
        pill.CornerRadius = 50f;
        pill.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(290f, 130f), new Vector2(1f, 0.5f));
        var coin = UIFactory.Image(pill.Transform, "Coin", ScreenStyle.Sun);
        coin.CornerRadius = 28f;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        var price = UIFactory.Label(pill.Transform, "Price", "0", 54f, ScreenStyle.White);
        price.Bold = true;
        price.RectTransform.Stretch(left: 96f, right: 24f);
        view.m_cost = price;

        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.NormalColor = ScreenStyle.Grass;
        button.PressedColor = ScreenStyle.GrassDark;
        button.DisabledColor = Color.FromHex("#B8BCC8");
        return card.GameObject;
    }
}
