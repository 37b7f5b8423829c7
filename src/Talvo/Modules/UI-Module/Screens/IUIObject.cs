using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>A UI object that <see cref="UIManager"/> shows on the screen types it lists and hides on all others.</summary>
public abstract class IUIObject : Component
{
    public List<Bindings.GameCanvasScreenTypes> m_ApplicableCanvasScreens = new();

    public IReadOnlyList<Bindings.GameCanvasScreenTypes> ApplicableCanvasScreens => m_ApplicableCanvasScreens;
}
