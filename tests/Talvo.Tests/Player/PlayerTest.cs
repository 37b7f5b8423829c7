/*
 * Builds the scene that the player tests share and gives them helpers to drive it. The constructor
 * swaps in the scripted finger, wires SDK, registry, cameras, track and archer inside the scene
 * callback, then picks up the mover, subscribes to the game-end event and steps one frame.
 * StartGame, Press and Release each step a frame themselves, so a test can read the effect on
 * return.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Player;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Player;

/// <summary>
/// The archer on a straight track 200 units long running toward -Z, with the real SDK, a camera
/// switcher that knows every camera, the camera rig and the aim overlay; a finger to press with.
/// </summary>
public abstract class PlayerTest : FrameworkTest
{
    protected static readonly Vector2 ScreenMiddle = new(270f, 480f);

    protected readonly ScriptedInput Finger = new();
    /// <summary>
    /// Collects the argument of each game-end event, so the count tells how often the game ended.
    /// </summary>
    protected readonly List<object?> GameEnds = new();
    protected PlayerController Player = null!;
    protected MovementHandler Mover = null!;
    protected CameraSwitcher Switcher = null!;
    protected GameManager Registry = null!;

    protected PlayerTest()
    {
        Runtime.Input.Source = Finger;
        LoadScenes(_ =>
        {
            SplashScene.BuildSdk();
            Registry = new GameObject("GameManager").AddComponent<GameManager>();
            var controls = new GameObject(nameof(CameraControls), Registry.Transform).AddComponent<CameraControls>();
            controls.GetCameraTracker = new GameObject("Camera Rig").AddComponent<CameraTracker>();
            // The refresh comes after CameraControls has been put under the registry, so the list
            // is built with it in place.
            Registry.RefreshManagersList();
            Registry.MainSpline = Track(Vector3.Zero, new Vector3(0f, 0f, -200f));

            Switcher = new GameObject(nameof(CameraSwitcher)).AddComponent<CameraSwitcher>();
            foreach (var camera in Enum.GetValues<Bindings.Cameras>())
                Switcher.m_Configs.Add(new CameraSwitcher.Config { Camera = camera });

            Player = ArcherTemplate.Archer.Instantiate<PlayerController>();
            Player.m_CameraControls = controls;
            AimOverlay.Build(Player);
            Registry.GetPlayerController = Player;
        });
        // Both lines need the finished scene: the mover comes from the instantiated archer, the
        // event manager from the SDK built in the callback.
        Mover = Player.PlayerMovementHandler!;
        Events.StartListening(Bindings.Events.OnGameEnd, GameEnds.Add);
        Step();
    }

    protected EventManager Events => TalvoSDK.Instance.GetManager<EventManager>()!;

    protected Transform Body => Mover.m_RB!.Transform;

    protected static Spline Track(params Vector3[] points)
    {
        var track = new GameObject("Track").AddComponent<Spline>();
        // Straight lines between the points let the tests work out expected positions by hand.
        track.Type = SplineType.Linear;
        var list = new SplinePoint[points.Length];
        for (int i = 0; i < points.Length; i++) list[i] = new SplinePoint(points[i]);
        track.SetPoints(list);
        return track;
    }

    protected void StartGame()
    {
        Events.TriggerEvent(Bindings.Events.OnGameStart, null);
        Step();
    }

    protected void Press(Vector2? at = null)
    {
        // With no position given, the finger lands on ScreenMiddle.
        Finger.Press(at ?? ScreenMiddle);
        Step();
    }

    protected void Release()
    {
        Finger.Release();
        Step();
    }

    /// <summary>A trigger box across the track at <paramref name="z"/> with the given tag.</summary>
    protected static GameObject Mark(float z, Bindings.Tags tag)
    {
        var mark = new GameObject(tag.ToString()) { Tag = tag.ToString() };
        mark.Transform.Position = new Vector3(0f, 1f, z);
        var box = mark.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // At a run of 10 units a second a frame covers about 0.17, so a box 0.8 deep along the
        // track cannot be jumped over between two frames.
        box.Size = new Vector3(4f, 3f, 0.8f);
        return mark;
    }

    protected static GameObject ActionMark(float z, PlayerBody.PlayerActionType type)
    {
        var mark = Mark(z, Bindings.Tags.ActionTrigger);
        mark.AddComponent<ActionTriggerInteraction>().m_PlayerActionType = type;
        return mark;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed, however slow time runs.</summary>
    protected void StepGameSeconds(float seconds)
    {
        // The small allowance keeps float rounding from adding an extra frame. Game time has to
        // advance during the steps, or the loop does not end.
        float until = Time.TimeSinceStart + seconds - 1e-5f;
        while (Time.TimeSinceStart < until) Step();
    }

    protected void RunUntilPast(float z, float timeoutSeconds = 10f)
    {
        // The run goes toward -Z, so past means at or below z. Ten seconds allow about 600 frames
        // of 1/60 s; after that the assertion turns a stuck archer into a failure instead of an
        // endless loop.
        int frames = (int)(timeoutSeconds / Frame);
        for (int i = 0; i < frames && Body.Position.Z > z; i++) Step();
        Assert.True(Body.Position.Z <= z, $"the archer never ran past z = {z}; it stands at {Body.Position.Z}");
    }
}
