using Talvo.Engine;

/// <summary>Switches a set of objects on or off in one call, for buttons that wire it up.</summary>
public sealed class EnableDisableBatch : Component
{
    public void enableBatch(GameObject[] objects) => SetAll(objects, true);

    public void disableBatch(GameObject[] objects) => SetAll(objects, false);

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (go.Alive()) go.SetActive(active);
    }
}
