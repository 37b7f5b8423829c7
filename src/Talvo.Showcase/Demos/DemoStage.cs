/*
 * Builds the shared surroundings of the demo scenes in code. Sky writes the current render
 * settings and adds a sun, Ground lays a scaled plane, and a scene takes either the orbiting
 * camera or the following one. LevelWorld combines Sky and Ground with the SDK and a manager
 * registry for scenes that hold a built level, and leaves the main camera to its caller.
 */
using Talvo.Content;
using System.Numerics;
using Talvo.Engine;
using Talvo.Content.Levels;
using Talvo.Engine.Rendering;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>The sky, fog, sun, ground and orbiting camera the demo scenes share; each passes what differs.</summary>
internal static class DemoStage
{
    public static void Sky(Color sky, float fogStart, float fogEnd, string ambient, Vector3 sunDirection, string sunColor = "#FFF2DE", float sunIntensity = 0.8f)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        // Fog takes the sky colour, and the cameras here clear to the colour they are given, so
        // passing the same one lets distant ground fade into the background without an edge.
        settings.FogColor = sky;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        settings.AmbientColor = Color.FromHex(ambient);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(sunDirection);
        sun.Color = Color.FromHex(sunColor);
        sun.Intensity = sunIntensity;
    }

    public static GameObject Ground(string color, float scale)
    {
        var ground = Primitives.Create(PrimitiveType.Plane, new Material("Ground", Color.FromHex(color)), "Ground");
        ground.Transform.LocalScale = new Vector3(scale, 1f, scale);
        return ground;
    }

    /// <summary>
    /// Returns the orbit component so that the caller can go on adjusting it.
    /// </summary>
    public static OrbitCamera Camera(Color sky, float fieldOfView, Vector3 target, float distance, float yaw, float pitch)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = sky;
        camera.FieldOfView = fieldOfView;
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Target = target;
        orbit.Distance = distance;
        orbit.Yaw = yaw;
        orbit.Pitch = pitch;
        return orbit;
    }

    /// <summary>A camera that trails the target at a fixed world offset, looking just past it.</summary>
    public static void FollowCamera(Color sky, Transform target, Vector3 offset, float damping, Vector3 lookPast)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().ClearColor = sky;
        // The brain sits on the real camera, while the pose to follow is described by a
        // VirtualCamera on an object of its own.
        cameraObject.AddComponent<CameraBrain>();
        var follow = new GameObject("Follow").AddComponent<VirtualCamera>();
        follow.Follow = target;
        follow.Binding = FollowBinding.World;
        follow.FollowOffset = offset;
        follow.FollowDamping = new Vector3(damping);
        follow.FieldOfView = 50f;
        // The camera stands at target + offset and looks at target + lookPast, so the direction is
        // their difference: offset (0, 7, -9) and lookPast (0, 0, 5) give (0, -7, 14). It is
        // worked out once, which holds because the offset is bound to world axes and does not turn
        // with the target.
        follow.Transform.Rotation = Rotation.LookRotation(-follow.FollowOffset + lookPast);
    }

    /// <summary>
    /// What a built level stands in outside the game scene: the SDK if none runs yet, the sky, the
    /// track's ground and a scene registry with camera controls.
    /// </summary>
    public static (GameManager Registry, CameraControls Controls) LevelWorld(Color sky, float fogStart, float fogEnd, float groundScale)
    {
        // Builds the SDK only when none is found, so a scene loaded while one is running does not
        // get a second.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();

        Sky(sky, fogStart, fogEnd, ambient: "#8C96AA", sunDirection: new Vector3(-0.35f, -1f, -0.45f));
        var ground = Ground("#9CCB86", groundScale);
        ground.Transform.Position = new Vector3(0f, TrackLooks.GroundLevel, 0f);
        // Replaces the plain material Ground has just made, so the colour passed above does not
        // show.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = TrackLooks.World("Ground");

        var registry = new GameObject("GameManager");
        var gameManager = registry.AddComponent<GameManager>();
        var controls = new GameObject(nameof(CameraControls), registry.Transform).AddComponent<CameraControls>();
        controls.GetCameraTracker = new GameObject("Camera Rig").AddComponent<CameraTracker>();
        // Comes after the controls are parented under the registry and given their tracker, so the
        // refresh runs on the finished set.
        gameManager.RefreshManagersList();
        return (gameManager, controls);
    }
}
