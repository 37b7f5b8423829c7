using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>What a solid thing sounds like when an arrow goes into it; without one it is stone.</summary>
public sealed class HitSurface : Component
{
    public enum Kind { Stone = 0, Wood = 1 }

    public Kind Surface = Kind.Stone;

    public static Bindings.Sounds SoundOf(Collider collider)
    {
        var surface = collider.GameObject.GetComponent<HitSurface>() ?? collider.GameObject.GetComponentInParent<HitSurface>();
        return surface is { Surface: Kind.Wood } ? Bindings.Sounds.HitWood : Bindings.Sounds.HitStone;
    }
}
