using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Tech;

namespace Talvo.Autoplay;

/// <summary>
/// A player's hand on the bow: holds while an enemy is near, drags the crosshair onto its hip as
/// the main camera shows it, and lets go once it is there. Only what is on screen is read.
/// </summary>
public static class CrosshairAim
{
    const float PressRange = 25f;
    const float LetGoRange = 30f;
    const float OnTargetPixels = 25f;
    const float DragShare = 0.2f;

    /// <returns>Whether the finger was lifted this frame, which looses an arrow.</returns>
    public static bool Step(ScriptedInput finger, PlayerController player, IReadOnlyList<EnemyController> enemies, Vector2 pressAt)
    {
        var camera = CameraSwitcher.Instance?.MainCamera;
        if (camera is null || !player.PlayerAnimator.Alive()) return false;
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

        bool held = finger.IsPressed();
        if (!held)
        {
            if (target is not null && nearest < PressRange) finger.Press(pressAt);
            return false;
        }
        if (target is not null && player.BowController?.m_Crosshair is { } crosshair)
        {
            var hip = camera.WorldToScreenPoint(target.GetHipTransform.Position);
            var off = new Vector2(hip.X - crosshair.Position.X, hip.Y - crosshair.Position.Y);
            if (off.Length() >= OnTargetPixels)
            {
                finger.MoveBy(off * DragShare);
                return false;
            }
        }
        else if (nearest <= LetGoRange) return false;
        finger.Release();
        return true;
    }
}
