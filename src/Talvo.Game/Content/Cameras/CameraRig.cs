using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;

namespace Talvo.Content.Cameras;

/// <summary>What the camera rig template hands the scene: the parts other objects are wired to.</summary>
public sealed record CameraRigParts(
    CameraTracker Tracker,
    CameraSwitcher Switcher,
    Camera MainCamera,
    Transform AimTarget,
    VictimCamera VictimCamera);

/// <summary>
/// The game's cameras: a rig that follows the archer and turns toward enemies, a run framing and
/// two jump framings riding it, three over-the-shoulder aim framings riding the aim target, the
/// real camera with its brain, the switcher and the shaker.
/// Portrait framings: the archer low and to the left, the track and what is ahead above; aiming,
/// the archer stands in the lower-left third so the head and bow arm leave the reticle's middle clear.
/// </summary>
public static class CameraRig
{
    /// <summary>The aim target's height above the archer's feet: the bow shoulder.</summary>
    public static readonly Vector3 AimTargetOffset = new(0f, 1.55f, 0f);

    /// <summary>The aim target at rest looks a few degrees down the track, at an enemy's chest.</summary>
    public static readonly Vector3 RestRotation = new(-4f, 0f, 0f);

    /// <summary>The run camera's height over the archer's feet; overhead scenery keeps clear of it.</summary>
    public const float RunEyeHeight = 3.9f;

    public const float RigMoveSpeed = 10f;
    public const float CrossHairRotationSpeed = 1.2f;

    public static CameraRigParts Build(CameraControls controls, Transform? follow, Color sky)
    {
        var rig = new GameObject("Camera Rig");
        var tracker = rig.AddComponent<CameraTracker>();
        tracker.m_Target = follow;
        tracker.m_MoveSpeed = RigMoveSpeed;
        if (follow is not null) rig.Transform.SetPositionAndRotation(follow.Position, Rotation.Euler(0f, follow.EulerAngles.Y, 0f));

        var aimTarget = new GameObject("CameraTarget", rig.Transform).Transform;
        aimTarget.LocalPosition = AimTargetOffset;
        aimTarget.LocalRotation = Rotation.Euler(RestRotation);
        controls.m_CameraTarget = aimTarget;
        controls.m_RestRotation = RestRotation;
        controls.m_CrossHairRotationSpeed = CrossHairRotationSpeed;
        controls.GetCameraTracker = tracker;

        var switcherObject = new GameObject(nameof(CameraSwitcher));
        var switcher = switcherObject.AddComponent<CameraSwitcher>();
        var cameras = new List<VirtualCamera>
        {
            Framing(switcher, Bindings.Cameras.Default, rig.Transform, new Vector3(0.8f, RunEyeHeight, 5.8f), new Vector3(0f, 0.4f, -10f), 60f),
            Framing(switcher, Bindings.Cameras.SlidingCam, aimTarget, new Vector3(0.95f, 0.5f, 4.2f), null, 58f),
            Framing(switcher, Bindings.Cameras.StandingAimCam, aimTarget, new Vector3(0.9f, 1f, 3.8f), null, 58f),
            Framing(switcher, Bindings.Cameras.JumpCam, rig.Transform, new Vector3(2.6f, 3.6f, 6.4f), new Vector3(0f, 1.4f, -5f), 64f),
            Framing(switcher, Bindings.Cameras.LeamAimCam, aimTarget, new Vector3(1.05f, 0.9f, 4.8f), null, 58f),
            Framing(switcher, Bindings.Cameras.JumpTurningCam, rig.Transform, new Vector3(-2.8f, 4.2f, 7f), new Vector3(0f, 1.2f, -4f), 66f),
        };

        var victim = VictimFraming();

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = sky;
        camera.FieldOfView = 62f;
        var brain = cameraObject.AddComponent<CameraBrain>();
        // Aiming runs in slow motion; the cameras move on real time so the aim comes in at once.
        brain.IgnoreTimeScale = true;
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.6f);
        brain.CustomBlends.Add(CameraBlendTable.AnyCamera, nameof(Bindings.Cameras.StandingAimCam), new(CameraBlendStyle.EaseOut, 0.25f));
        brain.CustomBlends.Add(CameraBlendTable.AnyCamera, nameof(Bindings.Cameras.SlidingCam), new(CameraBlendStyle.EaseOut, 0.25f));
        brain.CustomBlends.Add(CameraBlendTable.AnyCamera, nameof(Bindings.Cameras.LeamAimCam), new(CameraBlendStyle.EaseOut, 0.25f));
        brain.CustomBlends.Add(CameraBlendTable.AnyCamera, nameof(Bindings.Cameras.Default), new(CameraBlendStyle.EaseInOut, 0.45f));
        brain.CustomBlends.Add(CameraBlendTable.AnyCamera, VictimCamName, new(CameraBlendStyle.EaseInOut, VictimBlendSeconds));

        switcher.MainCamera = camera;
        var shaker = switcherObject.AddComponent<CameraShakerCine>();
        shaker.m_CamerasToShake = cameras.ToArray();
        switcher.CameraShaker = shaker;

        return new CameraRigParts(tracker, switcher, camera, aimTarget, victim);
    }

    public const string VictimCamName = "VictimCam";
    public const float VictimBlendSeconds = 0.3f;

    /// <summary>The framing that moves in on a victim; it stands in the world, off until a kill calls for it.</summary>
    static VictimCamera VictimFraming()
    {
        var go = new GameObject(VictimCamName);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = VictimCamera.FramingPriority;
        vcam.AimDamping = 0.12f;
        var victim = go.AddComponent<VictimCamera>();
        go.SetActive(false);
        return victim;
    }

    static VirtualCamera Framing(CameraSwitcher switcher, Bindings.Cameras id, Transform parent, Vector3 at, Vector3? lookAt, float fieldOfView)
    {
        var go = new GameObject(id.ToString(), parent);
        go.Transform.LocalPosition = at;
        var facing = (lookAt ?? at + Rotation.Forward) - at;
        go.Transform.LocalRotation = Rotation.LookRotation(facing, Vector3.UnitY);
        var noise = go.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        noise.Frequency = 40f;
        noise.PositionAmplitude = new Vector3(0.05f, 0.05f, 0f);
        noise.RotationAmplitude = new Vector3(0.5f, 0.5f, 0.3f);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.FieldOfView = fieldOfView;
        switcher.m_Configs.Add(new CameraSwitcher.Config { VCam = vcam, Camera = id });
        if (id != Bindings.Cameras.Default) go.SetActive(false);
        return vcam;
    }
}
