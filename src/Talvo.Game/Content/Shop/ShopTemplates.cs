/*
 * Defines the three prefabs of the shop screen as code: a Template holds a function that builds a
 * fresh copy under the parent it is given and returns its root. Each function adds the script that
 * runs the piece, fills that script's fields with the parts it will change, and connects the press
 * to the script's own handler. Coin and AdvertMark are small drawings shared by the cards and by
 * the buttons and counter of ShopScene. The pieces need a parent, so they cannot be built at the
 * top of a scene.
 */
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Shop;

/// <summary>The shop screen's generated pieces: a tab button, an item panel and an item card.</summary>
public static class ShopTemplates
{
    public static readonly Color Gold = Color.FromHex("#FFC531");
    public static readonly Color GoldDark = Color.FromHex("#D88F0B");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardWell = Color.FromHex("#EEF0FA");
    public static readonly Color PanelFace = Color.FromHex("#DCE0F5");
    public static readonly Color TabFace = Color.FromHex("#5B5FD6");

    /// <summary>
    /// Also the grid's cell size in TabPanel. Three columns take 3 * 290 + 2 * 24 + 2 * 12 = 942 of
    /// the content's 960, so a wider card needs a new column count or width.
    /// </summary>
    public static readonly Vector2 CardSize = new(290f, 300f);
    public static readonly Vector2 TabSize = new(300f, 96f);

    public static readonly Template TabButton = new("InventoryTab", parent =>
    {
        var holder = UIFactory.Node(parent!, "Tab");
        holder.SizeDelta = TabSize;
        var tab = holder.GameObject.AddComponent<InventoryTabUI>();
        tab.m_ThisTransform = holder;
        tab.m_BG = UIFactory.Image(holder.Transform, "BG", TabFace);
        tab.m_BG.CornerRadius = 40f;
        tab.m_BG.RectTransform.Stretch();
        tab.m_ButtonText = UIFactory.Label(tab.m_BG.Transform, "Text", string.Empty, 44f, ScreenStyle.White);
        tab.m_ButtonText.Bold = true;
        tab.m_ButtonText.RectTransform.Stretch();
        // The selected look is the plain one reversed: white face, and text in the face's usual
        // colour.
        tab.m_SelectedFace = ScreenStyle.White;
        tab.m_SelectedText = TabFace;
        // The button sits on the background, which fills the holder, so the whole tab can be
        // pressed while the script stays on the holder.
        var button = tab.m_BG.GameObject.AddComponent<Button>();
        button.TargetGraphic = tab.m_BG;
        button.OnClick.AddListener(tab.OnClickHandler);
        return holder.GameObject;
    });

    public static readonly Template TabPanel = new("InventoryPanel", parent =>
    {
        var face = UIFactory.Image(parent!, "Panel", PanelFace);
        face.CornerRadius = 48f;
        face.RectTransform.Stretch();
        var panel = face.GameObject.AddComponent<InventoryPanelUI>();
        panel.m_PanelBG = face;

        var viewport = UIFactory.Node(face.Transform, "Viewport").Stretch(24f, 24f, 24f, 24f);
        // Clips cards scrolled beyond the viewport, which stays still while the ScrollView moves
        // the content inside it.
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        var content = UIFactory.Node(viewport.Transform, "Content").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(960f, 0f));
        var grid = content.GameObject.AddComponent<LayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        grid.Columns = 3;
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(24f, 24f);
        // Leaves room inside the mask for what sticks out of a card: 10 for the highlight and 12
        // for the marker.
        grid.Padding = new Vector4(12f, 12f, 12f, 12f);
        grid.ChildAlignment = LayoutAlignment.Center;
        // Replaces the starting height of 0 with what the grid needs: 7 cards make 3 rows, 3 * 300
        // + 2 * 24 + 2 * 12 = 972.
        content.GameObject.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        return face.GameObject;
    });

    public static readonly Template ItemCard = new("InventoryItem", parent =>
    {
        var root = UIFactory.Node(parent!, "Item");
        root.SizeDelta = CardSize;
        root.GameObject.AddComponent<UIEntrance>().FromScale = 0.4f;
        var ui = root.GameObject.AddComponent<InventoryItemUI>();

        // Children are drawn in the order they are made, so the highlight comes first and the
        // marker last.
        var highlight = UIFactory.Image(root.Transform, "Highlight", Gold);
        highlight.CornerRadius = 44f;
        highlight.RaycastTarget = false;
        // Negative insets push it 10 past the card on each side, and the face covers the rest,
        // leaving a gold frame. Two neighbours' frames need 20 of the 24 between cards.
        highlight.RectTransform.Stretch(-10f, -10f, -10f, -10f);
        highlight.GameObject.SetActive(false);
        ui.m_HighlightImage = highlight.GameObject;

        ScreenStyle.SoftShadow(root.Transform, CardSize, 36f, drop: 10f, alpha: 0.08f);
        var face = UIFactory.Image(root.Transform, "Face", Card);
        face.CornerRadius = 36f;
        face.RectTransform.Stretch();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The images laid over the face have RaycastTarget off, so they do not take the press from
        // this button.
        button.OnClick.AddListener(ui.OnClickHandler);

        var well = UIFactory.Image(face.Transform, "Well", CardWell);
        well.CornerRadius = 28f;
        well.RaycastTarget = false;
        // The 88 at the bottom is the price's strip; the price row, 64 high and centred 46 above
        // the edge, fills 14 to 78 of it.
        well.RectTransform.Stretch(14f, 14f, 14f, 88f);
        ui.m_ItemIconPlaceholder = UIFactory.Image(well.Transform, "Icon", Color.White);
        ui.m_ItemIconPlaceholder.PreserveAspect = true;
        ui.m_ItemIconPlaceholder.RaycastTarget = false;
        ui.m_ItemIconPlaceholder.RectTransform.Stretch(8f, 8f, 8f, 8f);

        var price = UIFactory.Node(face.Transform, "Price").Place(new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(250f, 64f), new Vector2(0.5f));
        // The coin and the advert mark share one spot before the number, so the item's script
        // needs both references to show the one that fits.
        ui.m_CurrencyIconPlaceholder = Coin(price.Transform, new Vector2(-78f, 0f), 50f);
        ui.m_RVIcon = AdvertMark(price.Transform, new Vector2(-78f, 0f)).GameObject;
        ui.m_CoinText = UIFactory.Label(price.Transform, "Coins", "0", 44f, ScreenStyle.Ink);
        ui.m_CoinText.Bold = true;
        ui.m_CoinText.RectTransform.Stretch(left: 60f);

        var marker = UIFactory.Image(root.Transform, "Current", ScreenStyle.Grass);
        marker.CornerRadius = 30f;
        marker.RaycastTarget = false;
        // The shared corner of pivot and anchor, moved by 12, lets the badge overhang the card's
        // top right corner.
        marker.RectTransform.Place(new Vector2(1f, 0f), new Vector2(12f, -12f), new Vector2(60f, 60f), new Vector2(1f, 0f));
        var check = UIFactory.Label(marker.Transform, "Check", "✓", 40f, ScreenStyle.White);
        check.Bold = true;
        check.RectTransform.Stretch();
        marker.GameObject.SetActive(false);
        ui.m_CurrentMarker = marker.GameObject;
        return root.GameObject;
    });

    /// <summary>A gold coin: a disc with a lighter face and a darker rim.</summary>
    public static Image Coin(Transform parent, Vector2 at, float size)
    {
        var rim = UIFactory.Image(parent, "Coin", GoldDark);
        rim.CornerRadius = size / 2f;
        rim.RaycastTarget = false;
        rim.RectTransform.Place(new Vector2(0.5f), at, new Vector2(size), new Vector2(0.5f));
        var face = UIFactory.Image(rim.Transform, "Face", Gold);
        face.CornerRadius = size * 0.4f;
        face.RaycastTarget = false;
        // For size 50 the insets are 5, 3, 5 and 7: a face of 40 by 40, round with its radius of
        // 20, and 2 above centre so the rim looks thicker below.
        face.RectTransform.Stretch(size * 0.1f, size * 0.06f, size * 0.1f, size * 0.14f);
        return rim;
    }

    /// <summary>The mark of something paid for by watching an advert: a play sign on a pill.</summary>
    public static Image AdvertMark(Transform parent, Vector2 at)
    {
        var pill = UIFactory.Image(parent, "Advert", ScreenStyle.Coral);
        pill.CornerRadius = 18f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f), at, new Vector2(64f, 44f), new Vector2(0.5f));
        var play = UIFactory.Label(pill.Transform, "Play", "►", 26f, ScreenStyle.White);
        // The left inset moves the sign's area 2 to the right of the pill's centre.
        play.RectTransform.Stretch(left: 4f);
        return pill;
    }
}
