namespace Talvo.Engine.UI;

/// <summary>Clips the drawing and the finger hits of everything below it to its rectangle (its screen box when turned).</summary>
public sealed class RectMask : Component
{
}
