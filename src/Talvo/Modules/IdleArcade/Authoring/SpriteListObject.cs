/// <summary>A list of sprites by name, such as an upgrade's icon for each level.</summary>
public sealed class SpriteListObject
{
    public List<string> Sprites = new();
}
