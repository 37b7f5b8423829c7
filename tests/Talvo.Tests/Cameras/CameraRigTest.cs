/*
 * Builds the small scene that the camera tests derive from. RigScene creates the SDK with its
 * event manager, then the registry, the player and the controls, and lets CameraRig assemble the
 * rig from them. It fills Player, Rig and Controls, which are null until it has run, and running
 * it again replaces them.
 */
using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Rendering;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Cameras;

/// <summary>A game scene's registry, a player running along -Z and the camera rig riding it.</summary>
public abstract class CameraRigTest : FrameworkTest
{
    protected Transform Player = null!;
    protected CameraRigParts Rig = null!;
    protected CameraControls Controls = null!;
    protected static EventManager Events => TalvoSDK.Instance.GetManager<EventManager>()!;

    protected void RigScene() => LoadScenes(_ =>
    {
        BuildSdk(typeof(EventManager));
        var registry = new GameObject("GameManager").AddComponent<GameManager>();
        var player = new GameObject("Player");
        var body = new GameObject("Body", player.Transform).AddComponent<Animator>();
        var controller = player.AddComponent<PlayerController>();
        // Disabled so that the player stays where a test puts it.
        controller.Enabled = false;
        controller.PlayerAnimator = body;
        registry.GetPlayerController = controller;
        Player = player.Transform;
        Controls = new GameObject(nameof(CameraControls), registry.Transform).AddComponent<CameraControls>();
        Rig = CameraRig.Build(Controls, Player, Color.White);
        // Comes last, when the controls already sit under the registry.
        registry.RefreshManagersList();
    });

    protected EnemyController Enemy(Vector3 at)
    {
        var enemy = new GameObject("Enemy").AddComponent<EnemyController>();
        enemy.Transform.Position = at;
        return enemy;
    }

    /// <summary>
    /// Zero looks along -Z and right is negative: a forward of (1, 0, 0) gives -90 degrees.
    /// </summary>
    protected static float Yaw(Transform t) => MathF.Atan2(-t.Forward.X, -t.Forward.Z) * 180f / MathF.PI;
}
