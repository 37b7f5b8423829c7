using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Tech;

namespace Talvo.Autoplay;

/// <summary>
/// A player's hand on the bow: holds while an enemy is near, drags until the enemy's hip, as the
/// main camera shows it, sits under the crosshair, and lets go. Only what is on screen is read.
/// </summary>
public sealed class CrosshairAim(ScriptedInput finger)
{
    const float PressRange = 25f;
    const float LetGoRange = 30f;
    const float OnTargetPixels = 6f;
    /// <summary>The share of the way to the target the hand drags in a 1/60 s frame; other frame times drag the same per second.</summary>
    const float DragShare = 0.1f;
    /// <summary>Real seconds between a shot and the next press: watching the arrow land spares arrows on an enemy already hit.</summary>
    const float ShotPause = 0.2f;

    float m_SinceShot = ShotPause;
    int m_HeldSteps;

    /// <summary>One frame of the hand; call it after the frame's update, and the finger acts on the next.</summary>
    /// <returns>Whether an arrow was loosed: the finger lifted while the bow was drawn.</returns>
    public bool Step(PlayerController player, IReadOnlyList<EnemyController> enemies, Vector2 pressAt)
    {
        m_SinceShot += Time.UnscaledDeltaTime;
        var camera = CameraSwitcher.Instance?.MainCamera;
        if (m_SinceShot < ShotPause || camera is null || !player.PlayerAnimator.Alive()) return false;
        var at = player.PlayerAnimator!.Transform.Position;
        EnemyController? target = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.Alive() || !enemy.IsEnemyAlive) continue;
            var hip = enemy.GetHipTransform.Position;
            float distance = Vector3.Distance(hip, at);
            if (distance < nearest && camera.WorldToScreenPoint(hip).Z > 0f) (nearest, target) = (distance, enemy);
        }

        if (!finger.IsPressed())
        {
            if (target is not null && nearest < PressRange)
            {
                finger.Press(pressAt);
                m_HeldSteps = 0;
            }
            return false;
        }
        // A press the archer refused (it came while the last shot was still going) is let go and tried again.
        if (++m_HeldSteps > 1 && player.CurrentState != typeof(PlayerAiming))
        {
            finger.Release();
            m_SinceShot = ShotPause / 2f;
            return false;
        }
        if (target is not null && player.BowController?.m_Crosshair is { } crosshair)
        {
            var hip = camera.WorldToScreenPoint(target.GetHipTransform.Position);
            var off = new Vector2(hip.X - crosshair.Position.X, hip.Y - crosshair.Position.Y);
            if (off.Length() >= OnTargetPixels)
            {
                float share = 1f - MathF.Pow(1f - DragShare, Time.UnscaledDeltaTime * 60f);
                finger.MoveBy(off * share);
                return false;
            }
        }
        else if (nearest <= LetGoRange) return false;
        finger.Release();
        m_SinceShot = 0f;
        // The slowed view and the crosshair show whether the bow is drawn.
        return player.CurrentState == typeof(PlayerAiming);
    }
}
