namespace Talvo.Engine.Animation;

/// <summary>Where a layer is: its state and how far it has played (1 is one pass; loops count on).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
