using Talvo.Engine;

/// <summary>One arrow, from the hand to where it sticks.</summary>
public class Arrow : Component
{
}
