using System.Collections;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Removes each item that the instantiator on the same object creates, <see cref="Delay"/> game
/// seconds after it appears; how it goes is the subclass's.
/// </summary>
public abstract class IStylishDestroyer : Component
{
    public float Delay = 5f;
    public IStylishInstantiator? Instantiator;

    protected override void Awake()
    {
        Instantiator = GetComponent<IStylishInstantiator>();
        if (Instantiator is null)
        {
            Log.Warning("No stylish instantiator beside the destroyer on " + GameObject.Name);
            return;
        }
        Instantiator.OnInstantiationDone += Destroy;
    }

    protected override void OnDestroy()
    {
        if (Instantiator is not null) Instantiator.OnInstantiationDone -= Destroy;
    }

    public void Destroy(GameObject go) => StartCoroutine(HandleDestroyAfter(Delay, go));

    IEnumerator HandleDestroyAfter(float delay, GameObject go)
    {
        yield return new WaitForSeconds(delay);
        if (go.Alive()) HandleDestroy(go);
    }

    protected abstract void HandleDestroy(GameObject go);
}
