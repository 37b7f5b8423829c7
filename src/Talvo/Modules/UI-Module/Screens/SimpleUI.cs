namespace Talvo.Tech;

/// <summary>A UI object that is only shown and hidden.</summary>
public sealed class SimpleUI : IUIObject
{
}
