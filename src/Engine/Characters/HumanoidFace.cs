using System.Numerics;

namespace Talvo.Engine.Characters;

public enum FaceExpression { Neutral, Happy, Angry, Scared, Dead }

/// <summary>
/// The face of a built character: eyes, pupils, brows and a mouth of two halves on the front of
/// the head. An expression tilts the brows and the corners of the mouth; a scared face opens the
/// mouth round, and crossed eyes replace the open ones when dead.
/// </summary>
public sealed class HumanoidFace : Component
{
    internal Transform EyeLeft = null!, EyeRight = null!;
    internal Transform BrowLeft = null!, BrowRight = null!;
    internal Transform MouthLeft = null!, MouthRight = null!;
    internal GameObject MouthLine = null!, MouthOpen = null!, DeadEyes = null!;

    Vector3 m_BrowLeftRest, m_BrowRightRest, m_EyeScale;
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
        m_EyeScale = EyeLeft.LocalScale;
        m_Captured = true;
    }

    public void SetExpression(FaceExpression expression)
    {
        Expression = expression;
        if (!m_Captured) return;
        // Brow tilt: positive lowers the inner ends (a frown). Smile: positive lifts the mouth's corners.
        (float tilt, float browLift, float smile, float eyes) = expression switch
        {
            FaceExpression.Happy => (-10f, 0.06f, 28f, 1f),
            FaceExpression.Angry => (26f, -0.05f, -22f, 0.9f),
            FaceExpression.Scared => (-24f, 0.12f, 0f, 1.2f),
            FaceExpression.Dead => (0f, 0f, -12f, 1f),
            _ => (6f, 0f, 4f, 1f),
        };
        var lift = new Vector3(0f, browLift * m_HeadRadius, 0f);
        BrowLeft.LocalPosition = m_BrowLeftRest + lift;
        BrowRight.LocalPosition = m_BrowRightRest + lift;
        BrowLeft.LocalRotation = m_BrowLeftRotation * Rotation.Euler(0f, 0f, -tilt);
        BrowRight.LocalRotation = m_BrowRightRotation * Rotation.Euler(0f, 0f, tilt);
        MouthLeft.LocalRotation = Rotation.Euler(0f, 0f, -smile);
        MouthRight.LocalRotation = Rotation.Euler(0f, 0f, smile);
        EyeLeft.LocalScale = EyeRight.LocalScale = m_EyeScale * eyes;

        bool dead = expression == FaceExpression.Dead;
        bool scared = expression == FaceExpression.Scared;
        EyeLeft.GameObject.SetActive(!dead);
        EyeRight.GameObject.SetActive(!dead);
        BrowLeft.GameObject.SetActive(!dead);
        BrowRight.GameObject.SetActive(!dead);
        DeadEyes.SetActive(dead);
        MouthLine.SetActive(!scared);
        MouthOpen.SetActive(scared);
    }
}
