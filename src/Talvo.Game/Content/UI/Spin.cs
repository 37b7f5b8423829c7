using Talvo.Engine;

namespace Talvo.Content.UI;

/// <summary>Turns its object steadily in the screen's plane.</summary>
public sealed class Spin : Component
{
    float m_Angle;

    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update()
    {
        m_Angle = (m_Angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Rotation.Euler(0f, 0f, m_Angle);
    }
}
