using System.Numerics;
using Talvo.Engine;

namespace Talvo;

public enum ForwardStackItemTypes
{
    NODE = 0,
    GATE_1 = 1,
    GATE_2 = 2,
}

/// <summary>The forward stack's templates: one per kind of track item, and the player.</summary>
public sealed class ForwardStackSO
{
    public sealed class ItemsList
    {
        public ForwardStackItemTypes InteractableType;
        public Template? Prefab;
    }

    public List<ItemsList> ItemsListDB = new();
    public Dictionary<ForwardStackItemTypes, Template?> GetItemsListDB = new();
    public Template? PlayerGameobject;

    public void InitItemsList()
    {
        GetItemsListDB = new Dictionary<ForwardStackItemTypes, Template?>();
        foreach (var item in ItemsListDB)
        {
            // The first entry of a type wins, so a repeated one loses nothing already in use.
            if (!GetItemsListDB.TryAdd(item.InteractableType, item.Prefab))
                Log.Error("ForwardStackSO lists " + item.InteractableType + " more than once; the first one is used.");
        }
    }

    public GameObject? SpawnPlayerGameobject() => PlayerGameobject?.Instantiate(Vector3.Zero, Quaternion.Identity);
}
