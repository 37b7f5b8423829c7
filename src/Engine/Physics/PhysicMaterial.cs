namespace Talvo.Engine.Physics;

/// <summary>Surface of a collider: how it grips and how it bounces. A body takes its colliders' surface.</summary>
public sealed class PhysicMaterial(float friction = 0.4f, float bounciness = 0f)
{
    public float Friction { get; set; } = friction;
    public float Bounciness { get; set; } = bounciness;
}
