using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>The rounded coin pill the demos show their wallet in: a coin dot and the count, kept up by a currency panel.</summary>
internal static class DemoCoinCounter
{
    public static CurrencyPanelUI Build(Transform root, Color ink, Color coin, float textSize,
        Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = UIFactory.Image(root, "Coins", ink.WithAlpha(0.85f));
        // Built inactive so the panel first enables with its text in place.
        node.GameObject.SetActive(false);
        node.CornerRadius = 50f;
        node.RaycastTarget = false;
        node.RectTransform.Place(anchor, position, size, pivot);
        var panel = node.GameObject.AddComponent<CurrencyPanelUI>();
        panel.CurrencyImage = UIFactory.Image(node.Transform, "Icon", coin);
        panel.CurrencyImage.CornerRadius = 36f;
        panel.CurrencyImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(72f, 72f));
        panel.CurrencyText = UIFactory.Label(node.Transform, "Count", "0", textSize, Color.White, TextAlignment.Left);
        panel.CurrencyText.Bold = true;
        panel.CurrencyText.RectTransform.Stretch(left: 115f, right: 20f);
        node.GameObject.SetActive(true);
        return panel;
    }
}
