using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The player as the framework holds it: the game's player controller fills it in.</summary>
public interface IPlayerController
{
    Transform Transform { get; }
}
