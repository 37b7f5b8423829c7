using System.Collections;
using Talvo.Engine;

/// <summary>Spins an object about the world's forward axis; slow motion does not slow it.</summary>
public class RotateTransform : Component
{
    public float m_RotationSpeed = 10f;

    public bool IsRotation { get; set; }

    protected override void OnEnable()
    {
        IsRotation = true;
        StartCoroutine(Rotate());
    }

    protected override void OnDisable() => IsRotation = false;

    public IEnumerator Rotate()
    {
        while (IsRotation)
        {
            // Only the roll is kept: any pitch or yaw is dropped.
            float roll = Rotation.ToEuler(Transform.Rotation).Z;
            Transform.Rotation = Rotation.Euler(0f, 0f, roll - m_RotationSpeed * Time.UnscaledDeltaTime);
            yield return null;
        }
    }
}
