using Talvo.Engine;

namespace Talvo.Content.Shop;

/// <summary>Turns its object about its up axis, from whatever rotation it was last given.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 35f;

    protected override void Update()
        => Transform.LocalRotation *= Rotation.Euler(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
