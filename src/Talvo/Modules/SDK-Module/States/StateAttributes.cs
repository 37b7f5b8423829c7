namespace Talvo.Tech;

/// <summary>Names the behaviour class a state belongs to.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class StateFor(Type stateObject) : Attribute
{
    readonly Type stateObject = stateObject;

    public virtual Type StateObject => stateObject;
}

/// <summary>Editor aid: show the current state's name over the object.</summary>
[AttributeUsage(AttributeTargets.Class)]
public class DrawStatesOnEditor(bool shouldDraw) : Attribute
{
    readonly bool shouldDraw = shouldDraw;
    int currentStateFontSize = 18;

    public virtual bool ShouldDraw => shouldDraw;

    public virtual int CurrentStateFontSize
    {
        get => currentStateFontSize;
        set => currentStateFontSize = value;
    }
}
