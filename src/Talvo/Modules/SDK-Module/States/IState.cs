using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Base of a behaviour's states. Its public fields are the values a state configuration tunes.</summary>
public abstract class IState
{
    /// <summary>The behaviour that owns this state object.</summary>
    [JsonIgnore] public Component? StateObject;

    /// <summary>The owning behaviour as <typeparamref name="T"/>; another type is an error.</summary>
    public T? SO<T>() where T : Component => StateObject is null ? null : (T)StateObject;

    public virtual void OnStateEnter() { }
    public virtual void OnUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnStateExit() { }
}
