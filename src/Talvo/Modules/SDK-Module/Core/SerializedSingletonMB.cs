namespace Talvo.Tech;

/// <summary>
/// The same single-instance contract as <see cref="SingletonMB{T}"/>, for components whose maps and
/// interface-typed fields are stored with the scene. Our scenes are authored in code, so it adds nothing.
/// </summary>
public abstract class SerializedSingletonMB<T> : SingletonMB<T> where T : Engine.Component
{
}
