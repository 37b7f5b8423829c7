/// <summary>
/// A map that also keeps its entries as two parallel lists, the form in which assets store it.
/// </summary>
public class StorableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    /// <summary>Refills the lists from the map, in the map's order.</summary>
    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    /// <summary>Refills the map from pairs at equal positions, up to the shorter list; a later duplicate key wins.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        int count = Math.Min(keyData.Count, valueData.Count);
        for (int i = 0; i < count; i++) this[keyData[i]] = valueData[i];
    }
}
