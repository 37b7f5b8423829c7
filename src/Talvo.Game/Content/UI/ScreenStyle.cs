using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>The screens' shared look: colours, rounded panels on soft shadows, outlined titles, chunky buttons.</summary>
public static class ScreenStyle
{
    public static readonly Color Ink = Color.FromHex("#1F2440");
    public static readonly Color White = Color.White;
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Grass = Color.FromHex("#3DDC84");
    public static readonly Color GrassDark = Color.FromHex("#1E9E58");
    public static readonly Color Coral = Color.FromHex("#FF6B5B");
    public static readonly Color CoralDark = Color.FromHex("#C7423A");
    public static readonly Color Sky = Color.FromHex("#4CB8FF");
    public static readonly Color SkyDark = Color.FromHex("#2A7FCC");
    public static readonly Color Night = Color.FromHex("#20264A");
    static readonly Color Shade = new(0.05f, 0.06f, 0.16f, 1f);

    /// <summary>A screen canvas of the game: its portrait layout stays whole at any window shape.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var canvas = UIFactory.Canvas(name, sortOrder, parent);
        canvas.FitWhole = true;
        return canvas;
    }

    /// <summary>A full-screen tint that also catches fingers, so nothing behind it is touched.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var image = UIFactory.Image(parent, "Backdrop", color);
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// Layers of faint dark rounded boxes, each a little larger, under the middle of
    /// <paramref name="holder"/>: together they read as a soft shadow dropped below what it holds.
    /// </summary>
    public static void SoftShadow(Transform holder, Vector2 size, float radius, float drop = 14f, float alpha = 0.1f)
    {
        for (int i = 0; i < 4; i++)
        {
            float grow = 6f + i * 10f;
            var layer = UIFactory.Image(holder, "Shadow " + i, Shade.WithAlpha(alpha * (1f - i * 0.22f)));
            layer.RaycastTarget = false;
            layer.CornerRadius = radius + grow / 2f;
            layer.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, drop), size + new Vector2(grow), new Vector2(0.5f));
        }
    }

    /// <summary>
    /// A rounded panel on a soft shadow, centred on <paramref name="position"/> from <paramref name="anchor"/>.
    /// Both sit in a holder of the panel's size (the face's parent), which is what to move or scale.
    /// </summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float radius = 56f)
    {
        var holder = UIFactory.Node(parent, name).Place(anchor, position, size, new Vector2(0.5f)).Transform;
        SoftShadow(holder, size, radius);
        var face = UIFactory.Image(holder, "Face", color);
        face.CornerRadius = radius;
        face.RectTransform.Stretch();
        return face;
    }

    /// <summary>A bold label with a darker copy just below it, the outline of a game title.</summary>
    public static Label Title(Transform parent, string name, string text, float size, Color color, Color shadow, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var back = UIFactory.Label(parent, name + " Shadow", text, size, shadow);
        back.Bold = true;
        back.RectTransform.Place(anchor, position + new Vector2(0f, size * 0.08f), box, new Vector2(0.5f));
        var label = UIFactory.Label(parent, name, text, size, color);
        label.Bold = true;
        label.RectTransform.Place(anchor, position, box, new Vector2(0.5f));
        back.GameObject.AddComponent<LabelEcho>().Source = label;
        return label;
    }

    /// <summary>A fat pill button that sits on a darker base, as if it could be pressed down; its holder is its parent.</summary>
    public static Button ChunkyButton(Transform parent, string name, string caption, Color face, Color edge, Vector2 anchor, Vector2 position, Vector2 size)
    {
        float radius = size.Y / 2f;
        var holder = UIFactory.Node(parent, name).Place(anchor, position, size, new Vector2(0.5f)).Transform;
        SoftShadow(holder, size, radius, drop: 24f, alpha: 0.12f);
        var baseImage = UIFactory.Image(holder, "Base", edge);
        baseImage.CornerRadius = radius;
        baseImage.RaycastTarget = false;
        baseImage.RectTransform.Stretch(top: 14f, bottom: -14f);
        var button = UIFactory.Button(holder, "Button", caption, face, White, size.Y * 0.42f);
        ((Image)button.TargetGraphic!).CornerRadius = radius;
        button.RectTransform.Stretch();
        return button;
    }

    /// <summary>A round pill with a bold caption, for the level number.</summary>
    public static Label Pill(Transform parent, string name, Color color, Color textColor, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var pill = Panel(parent, name, color, anchor, position, size, size.Y / 2f);
        var label = UIFactory.Label(pill.Transform, "Text", string.Empty, fontSize, textColor);
        label.Bold = true;
        label.RectTransform.Stretch(left: 20f, right: 20f);
        return label;
    }
}
