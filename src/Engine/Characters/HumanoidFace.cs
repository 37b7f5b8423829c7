using System.Numerics;

namespace Talvo.Engine.Characters;

public enum FaceExpression { Neutral, Happy, Angry, Scared, Dead }

/// <summary>
/// The face of a built character: eyes, pupils, brows and a mouth on the front of the head. An
/// expression moves and scales those features; crossed eyes replace the open ones when dead.
/// </summary>
public sealed class HumanoidFace : Component
{
    internal Transform EyeLeft = null!, EyeRight = null!;
    internal Transform BrowLeft = null!, BrowRight = null!;
    internal Transform Mouth = null!;
    internal GameObject DeadEyes = null!;

    Vector3 m_BrowLeftRest, m_BrowRightRest, m_MouthRest, m_MouthScale, m_EyeScale;
    Quaternion m_BrowLeftRotation, m_BrowRightRotation;
    float m_HeadRadius;
    bool m_Captured;

    public FaceExpression Expression { get; private set; } = FaceExpression.Neutral;

    internal void CaptureRest(float headRadius)
    {
        m_HeadRadius = headRadius;
        m_BrowLeftRest = BrowLeft.LocalPosition;
        m_BrowRightRest = BrowRight.LocalPosition;
        m_BrowLeftRotation = BrowLeft.LocalRotation;
        m_BrowRightRotation = BrowRight.LocalRotation;
        m_MouthRest = Mouth.LocalPosition;
        m_MouthScale = Mouth.LocalScale;
        m_EyeScale = EyeLeft.LocalScale;
        m_Captured = true;
    }

    public void SetExpression(FaceExpression expression)
    {
        Expression = expression;
        if (!m_Captured) return;
        // Brow tilt in degrees: positive lowers the inner ends (a frown).
        (float tilt, float browLift, Vector3 mouth, float eyes) = expression switch
        {
            FaceExpression.Happy => (-8f, 0.05f, new Vector3(1.35f, 0.7f, 1f), 1f),
            FaceExpression.Angry => (24f, -0.04f, new Vector3(1.1f, 0.55f, 1f), 0.9f),
            FaceExpression.Scared => (-22f, 0.1f, new Vector3(0.55f, 2.6f, 1f), 1.2f),
            FaceExpression.Dead => (0f, 0f, new Vector3(0.8f, 0.5f, 1f), 1f),
            _ => (6f, 0f, Vector3.One, 1f),
        };
        var lift = new Vector3(0f, browLift * m_HeadRadius, 0f);
        BrowLeft.LocalPosition = m_BrowLeftRest + lift;
        BrowRight.LocalPosition = m_BrowRightRest + lift;
        BrowLeft.LocalRotation = m_BrowLeftRotation * Rotation.Euler(0f, 0f, -tilt);
        BrowRight.LocalRotation = m_BrowRightRotation * Rotation.Euler(0f, 0f, tilt);
        Mouth.LocalScale = m_MouthScale * mouth;
        Mouth.LocalPosition = expression == FaceExpression.Scared ? m_MouthRest - new Vector3(0f, 0.04f * m_HeadRadius, 0f) : m_MouthRest;
        EyeLeft.LocalScale = EyeRight.LocalScale = m_EyeScale * eyes;

        bool dead = expression == FaceExpression.Dead;
        EyeLeft.GameObject.SetActive(!dead);
        EyeRight.GameObject.SetActive(!dead);
        BrowLeft.GameObject.SetActive(!dead);
        BrowRight.GameObject.SetActive(!dead);
        DeadEyes.SetActive(dead);
    }
}
