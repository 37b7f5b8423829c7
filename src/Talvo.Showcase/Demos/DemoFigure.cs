using Talvo.Tech;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;

namespace Talvo.Showcase;

/// <summary>A figure standing in an enemy's pose under a root, with its shadow and a kinematic ragdoll ready to take hits.</summary>
internal static class DemoFigure
{
    public static ActiveRagdoll Standing(GameObject root, HumanoidLook look)
    {
        var humanoid = HumanoidBuilder.Build("Body", look, root.Transform);
        // Turned round to face the demo camera.
        humanoid.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        humanoid.GameObject.AddComponent<Animator>().Controller = EnemyAnimation.Create();
        var shadow = humanoid.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.FollowGround = true;

        var ragdoll = new GameObject("Ragdoll", root.Transform).AddComponent<ActiveRagdoll>();
        ragdoll.LimbLayer = GameLayers.EnemyRagdoll;
        ragdoll.Character = humanoid;
        ragdoll.Build();
        return ragdoll;
    }
}
