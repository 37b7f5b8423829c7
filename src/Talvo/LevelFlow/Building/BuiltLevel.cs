using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The root of the level built last in this run: the next build replaces it, and no other object that shares its name.</summary>
public sealed class BuiltLevel : IFrameSystem
{
    public GameObject? Root { get; set; }
}
