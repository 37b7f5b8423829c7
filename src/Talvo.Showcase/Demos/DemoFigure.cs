using Talvo.Content.Enemies;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics.Ragdoll;

namespace Talvo.Showcase;

/// <summary>A figure standing in an enemy's pose under a root, with its shadow and a kinematic ragdoll ready to take hits.</summary>
internal static class DemoFigure
{
    // Turned round to face the demo camera, as an enemy faces the archer.
    public static ActiveRagdoll Standing(GameObject root, HumanoidLook look) => EnemyTemplates.Figure(root, look, shadowRadius: 0.45f);
}
