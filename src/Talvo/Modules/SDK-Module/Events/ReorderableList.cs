/// <summary>Base of list wrappers that the editor shows as reorderable lists.</summary>
public abstract class SimpleReorderableList
{
}

public class ReorderableList<T> : SimpleReorderableList
{
    public List<T> List = new();
}

public sealed class ReorderableEventList : ReorderableList<WiredCall>
{
}

/// <summary>Marks objects whose wired events are attached when they are enabled; it has no behaviour of its own.</summary>
public sealed class OnEnableAttachEvents : Talvo.Engine.Component
{
}
