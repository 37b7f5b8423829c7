using Talvo.Engine;

/// <summary>Base of objects that react when an arrow sticks in them.</summary>
public abstract class IInteraction : Component
{
    public abstract void OnArrowAttach(Arrow arrow);
}
