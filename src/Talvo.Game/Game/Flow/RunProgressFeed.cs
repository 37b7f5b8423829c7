using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// Shows how far along the level's track the archer has run on the game screen's level bar.
/// </summary>
public sealed class RunProgressFeed : Component
{
    MovementHandler? m_Mover;
    LevelProgressBar? m_Bar;

    protected override void Start() => m_Mover = (BaseGameManager.Instance as GameManager)?.Player()?.PlayerMovementHandler;

    protected override void Update()
    {
        // The screens are made by the UI manager, possibly after this scene starts.
        if (!m_Bar.Alive()) m_Bar = FindObjectOfType<LevelProgressBar>(includeInactive: true);
        if (m_Bar is null || m_Mover is null) return;
        m_Bar.SetNumerator((float)Math.Clamp(m_Mover.m_CurrentPercent, 0.0, 1.0));
    }
}
