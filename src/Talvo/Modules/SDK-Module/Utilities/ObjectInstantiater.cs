using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Names an object to make, where and when; authored data only, it makes nothing itself.</summary>
public sealed class ObjectInstantiater : Component
{
    public enum StateEvent
    {
        OnAwake = 0,
        OnEnable = 1,
        OnStart = 2,
    }

    public string m_ObjectToInstantiate = string.Empty;
    public Transform? m_ParentTransform;
    public StateEvent m_InstantiateOn;
}
