using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Marks the scene object under which a scene keeps its collect effects; it has no behaviour.</summary>
public sealed class CollectibleManager : Component
{
}
