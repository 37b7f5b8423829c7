/*
 * Builds UI objects in nested steps: Node makes a GameObject with a RectTransform, Image and Label
 * each add one graphic to such a node, and the methods for the controls combine these parts and
 * wire them to a control component. The class keeps no state between calls. Controls come back
 * with a default size but no position, which is left to the caller. The control component sits on
 * the outermost object, because UISystem.FindHandler searches from the hit graphic up through its
 * parents.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.UI;

/// <summary>
/// Builds UI elements in code, each with a rectangle and sensible looks, ready to be placed with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// A higher sortOrder draws later and is hit first by UISystem.Raycast; canvases of equal order
    /// keep the order they were enabled in. With a null parent the object is not attached to
    /// anything.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        // Called for its effect, since the result is dropped: the object has its rectangle before
        // the Canvas is added.
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element: a rectangle to group and place others in.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go);
    }

    public static Image Image(Transform parent, string name, Color color, string? sprite = null)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Node(parent, name).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption ("Text") filling it.</summary>
    public static Button Button(Transform parent, string name, string caption, Color background, Color textColor, float fontSize = 44f)
    {
        var image = Image(parent, name, background);
        image.CornerRadius = 28f;
        image.RectTransform.SizeDelta = new Vector2(400f, 120f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.Transform, "Text", caption, fontSize, textColor);
        label.Bold = true;
        // Insets the caption at both sides, so at the default width of 400 it has 400 - 32 = 368
        // units for its text.
        label.RectTransform.Stretch(left: 16f, right: 16f);
        return button;
    }

    /// <summary>A box with a check mark ("Checkmark") and a caption ("Label") to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn, Color boxColor, Color checkColor, Color textColor, float fontSize = 40f)
    {
        var root = Node(parent, name);
        root.SizeDelta = new Vector2(420f, 80f);
        var box = Image(root.Transform, "Box", boxColor);
        box.CornerRadius = 16f;
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        var check = Image(box.Transform, "Checkmark", checkColor);
        check.CornerRadius = 10f;
        // Rays pass through the check mark to the box behind it, which is also the toggle's
        // TargetGraphic.
        check.RaycastTarget = false;
        check.RectTransform.Stretch(16f, 16f, 16f, 16f);
        var label = Label(root.Transform, "Label", caption, fontSize, textColor, TextAlignment.Left);
        // The root has no graphic of its own, so the caption must take rays for a click on the
        // words to flip the toggle.
        label.RaycastTarget = true;
        // The inset of 96 exceeds the 72 units of the box, which leaves a gap before the caption.
        label.RectTransform.Stretch(left: 96f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Must follow the Checkmark assignment, because this call also shows or hides that
        // graphic. It does not raise OnValueChanged.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A drop-down with its caption ("Label") and a small arrow ("Arrow").</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, Color background, Color textColor, float fontSize = 40f)
    {
        var image = Image(parent, name, background);
        image.CornerRadius = 24f;
        image.RectTransform.SizeDelta = new Vector2(600f, 110f);
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        var caption = Label(image.Transform, "Label", string.Empty, fontSize, textColor, TextAlignment.Left);
        // The right inset of 110 keeps the caption clear of the arrow, which reaches at most 28 +
        // 60 = 88 units in from that edge.
        caption.RectTransform.Stretch(left: 36f, right: 110f);
        var arrow = Label(image.Transform, "Arrow", "▼", fontSize * 0.7f, textColor);
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(60f, 60f));
        dropdown.CaptionText = caption;
        dropdown.ItemTextColor = textColor;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>An input field with its text ("Text") and a greyed placeholder ("Placeholder").</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, Color background, Color textColor, float fontSize = 40f)
    {
        var image = Image(parent, name, background);
        image.CornerRadius = 24f;
        image.RectTransform.SizeDelta = new Vector2(600f, 110f);
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        var area = Node(image.Transform, "Text Area").Stretch(left: 36f, right: 36f);
        area.GameObject.AddComponent<RectMask>();
        // Scales the text colour's own alpha, so a text alpha of 0.8 gives a hint of 0.36.
        var hint = Label(area.Transform, "Placeholder", placeholder, fontSize, textColor.WithAlpha(textColor.A * 0.45f), TextAlignment.Left);
        hint.RectTransform.Stretch();
        var text = Label(area.Transform, "Text", string.Empty, fontSize, textColor, TextAlignment.Left);
        // Without wrapping, TextLayout breaks only at explicit line breaks, so a long entry runs
        // on past the area's width, where the RectMask on the parent bounds it.
        text.Wrap = false;
        text.RectTransform.Stretch();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
