using Talvo.Engine.Rendering;

namespace Talvo.Engine.UI;

/// <summary>Something a canvas draws inside a rectangle: an image or a text label.</summary>
public abstract class Graphic : Component
{
    RectTransform? m_Rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether fingers hit it; a hit stops the finger from reaching what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour a selectable lays over it (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => m_Rect is not null && m_Rect.IsAlive ? m_Rect : m_Rect = RectTransform.Of(GameObject);
}
