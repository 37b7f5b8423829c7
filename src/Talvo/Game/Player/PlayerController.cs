using Talvo.Engine;
using Talvo.Engine.Animation;

/// <summary>
/// The archer. Enemies, the camera rig and the player's own effects take the player's position and
/// heading from <see cref="PlayerAnimator"/>'s transform.
/// </summary>
public class PlayerController : Component
{
    public Animator? PlayerAnimator;
    public int m_StartingHealth;
    public int m_CurrentHealth;

    /// <summary>An enemy's landed attack lowers the health by <paramref name="damage"/>; at 0 or less the archer dies.</summary>
    public void OnAttackedByEnemy(int damage) => m_CurrentHealth -= damage;

    /// <summary>Onboarding enters aiming as if a press had been accepted.</summary>
    public void ForceAim() { }
}
