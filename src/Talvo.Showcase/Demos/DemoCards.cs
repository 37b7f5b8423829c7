using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>The white rounded cards with a soft shadow that the UI demo screens are laid out in.</summary>
internal static class DemoCards
{
    /// <summary>A card across the screen, <paramref name="top"/> units from the top.</summary>
    public static Transform CardAt(Transform root, string name, float top, float height)
    {
        var shadow = UIFactory.Image(root, name + " Shadow", new Color(0.12f, 0.16f, 0.3f, 0.08f));
        shadow.CornerRadius = 44f;
        shadow.RaycastTarget = false;
        Across(shadow.RectTransform, top + 8f, height);
        var card = UIFactory.Image(root, name, Color.White);
        card.CornerRadius = 40f;
        Across(card.RectTransform, top, height);
        return card.Transform;
    }

    static void Across(RectTransform rect, float top, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-80f, height);
        rect.AnchoredPosition = new Vector2(0f, top);
    }
}
