using System.Numerics;

namespace Talvo.Engine.UI;

/// <summary>
/// A viewport whose content a finger drags up and down (the viewport should carry a
/// <see cref="RectMask"/>). The content hangs from the viewport's top edge; dragging moves it
/// within its own height, and a press that becomes a drag does not click what it started on.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    float m_Offset;

    /// <summary>The scrolled element: anchored to the viewport's top, usually with a column layout and a fitter.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>How far the content is scrolled, in UI units from the top.</summary>
    public float Offset
    {
        get => m_Offset;
        set
        {
            m_Offset = Math.Clamp(value, 0f, MaxOffset);
            if (Content.Alive()) Content!.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -m_Offset);
        }
    }

    /// <summary>The farthest the content can scroll: its height beyond the viewport's.</summary>
    public float MaxOffset => Content.Alive() ? MathF.Max(0f, Content!.Size.Y - RectTransform.Of(GameObject).Size.Y) : 0f;

    public void OnDrag(PointerEventData e) => ScrollByPixels(-e.Delta.Y);

    /// <summary>Scrolls by a distance in screen pixels (positive shows what lies further down).</summary>
    public void ScrollByPixels(float pixels)
    {
        float scale = Transform.LossyScale.Y;
        Offset = m_Offset + pixels / (scale == 0f ? 1f : scale);
    }

    /// <summary>Scrolls the least needed to bring a child of the content fully into view.</summary>
    public void ScrollIntoView(RectTransform child)
    {
        var view = RectTransform.Of(GameObject).ScreenRect;
        var box = child.ScreenRect;
        if (box.Y < view.Y) ScrollByPixels(box.Y - view.Y);
        else if (box.Bottom > view.Bottom) ScrollByPixels(box.Bottom - view.Bottom);
    }
}
