namespace Talvo.Tech;

/// <summary>A run-wide service manager on a child of <see cref="TalvoSDK"/>.</summary>
public interface ITalvoManager
{
    void Init();
}

/// <summary>A scene-local manager on a child of <see cref="BaseGameManager"/>.</summary>
public interface IManager
{
    void OnAwake();
}
