namespace Talvo.Showcase.IdleArcade;

/// <summary>The shop's good: a box of stock.</summary>
public sealed class Box : Item
{
    public override Type ItemType => Type.CarryBag;
}
