namespace Talvo.Engine.UI;

/// <summary>A pressable element: a finger that goes down and comes up on it clicks it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        UISystem.Current.NotifyClicked(this);
        OnClick.Invoke();
    }
}
