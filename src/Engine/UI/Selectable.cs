using Talvo.Engine.Rendering;

namespace Talvo.Engine.UI;

/// <summary>
/// Base of the elements a finger works (buttons, toggles, drop-downs, input fields): an interactable
/// switch that canvas groups can override, and a tint of the target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    RectTransform? m_Rect;

    public bool Interactable { get; set; } = true;

    public RectTransform RectTransform => m_Rect is not null && m_Rect.IsAlive ? m_Rect : m_Rect = RectTransform.Of(GameObject);

    /// <summary>The graphic that shows the state; usually the element's background image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A finger went down on it and has not come up yet.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    protected override void LateUpdate()
    {
        if (!TargetGraphic.Alive()) return;
        TargetGraphic!.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic.Alive()) TargetGraphic!.Tint = NormalColor;
    }
}
