using Talvo.Engine;

namespace Talvo.Tech;

public delegate void OnInstantiationDoneEvent(GameObject item);

/// <summary>Creates a run of items with a flourish; each item created is announced.</summary>
public abstract class IStylishInstantiator : Component
{
    public Template? Prefab;
    public int ObjectCount;
    public float DelayBetweenSpawns;
    public OnInstantiationDoneEvent? OnInstantiationDone;

    public void Instantiate() => HandleInstantiate();

    protected abstract void HandleInstantiate();
}
