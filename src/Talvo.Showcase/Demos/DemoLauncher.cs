/*
 * Runs a timed volley from this object's position, one shot per target in array order. Start
 * launches the Fire coroutine, which makes the shared materials, waits, then hands each target's
 * current position to Arrow or Ball. Those two build the projectile from primitives and physics
 * parts and leave the hit to DemoArrow or DemoBall.
 */
using Talvo.Tech;
using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;

namespace Talvo.Showcase;

/// <summary>Fires at each target in turn: an arrow at the even ones, a heavy ball at the odd ones.</summary>
public sealed class DemoLauncher : Component
{
    const float ArrowSpeed = 45f, BallSpeed = 16f, Interval = 0.35f, FirstShot = 0.4f;

    public Transform[] Targets { get; set; } = Array.Empty<Transform>();
    public ParticleSystem? Sparks { get; set; }

    Material? m_ArrowMaterial, m_FletchMaterial, m_BallMaterial;

    protected override void Start() => StartCoroutine(Fire());

    IEnumerator Fire()
    {
        // Made once before the first shot and shared by the whole volley; Arrow and Ball rely on
        // them being set.
        m_ArrowMaterial = new Material("Arrow", Color.FromHex("#F0E2C0"));
        m_FletchMaterial = new Material("Fletching", Color.FromHex("#E5484D"));
        m_BallMaterial = new Material("Ball", Color.FromHex("#4A5468"));
        yield return new WaitForSeconds(FirstShot);
        // Shot i leaves about 0.4 + 0.35 * i seconds after the start, so the third, an arrow
        // again, goes at 1.1.
        for (int i = 0; i < Targets.Length; i++)
        {
            var target = Targets[i].Position;
            if (i % 2 == 0) Arrow(target);
            else Ball(target);
            yield return new WaitForSeconds(Interval);
        }
    }

    void Arrow(Vector3 target)
    {
        var from = Transform.Position;
        var go = new GameObject("Arrow") { Layer = GameLayers.Arrow };
        // The arrow points along local -Z, so the head sits at -0.72 and the fletching at +0.35.
        // DemoArrow flies along this forward direction without steering, so the aim is settled
        // here.
        go.Transform.SetPositionAndRotation(from, Rotation.LookRotation(target - from, Vector3.UnitY));
        var shaft = Primitives.Create(PrimitiveType.Cylinder, m_ArrowMaterial!, "Shaft", go.Transform);
        shaft.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        shaft.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        shaft.Transform.LocalScale = new Vector3(0.045f, 0.55f, 0.045f);
        var fletching = Primitives.Create(PrimitiveType.Cube, m_FletchMaterial!, "Fletching", go.Transform);
        fletching.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f);
        fletching.Transform.LocalScale = new Vector3(0.02f, 0.12f, 0.2f);
        var head = Primitives.Create(PrimitiveType.Cone, m_FletchMaterial!, "Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, -0.72f);
        head.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        head.Transform.LocalScale = new Vector3(0.08f, 0.14f, 0.08f);
        // Added ahead of DemoArrow, which looks up its Rigidbody in Awake and does not move
        // without one.
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        // A trigger reports the limb or ground through OnTriggerEnter, where DemoArrow decides
        // what to do, instead of bouncing off it.
        box.IsTrigger = true;
        box.Size = new Vector3(0.06f, 0.06f, 0.8f);
        box.Center = new Vector3(0f, 0f, -0.4f);
        var arrow = go.AddComponent<DemoArrow>();
        arrow.Speed = ArrowSpeed;
        arrow.Sparks = Sparks;
    }

    void Ball(Vector3 target)
    {
        var from = Transform.Position + new Vector3(0f, 0.3f, 0f);
        var go = Primitives.Create(PrimitiveType.Sphere, m_BallMaterial!, "Ball");
        go.Transform.Position = from;
        go.Transform.LocalScale = new Vector3(0.45f);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 25f;
        body.ContinuousDetection = true;
        // Aimed a little high, as it drops on the way.
        var flat = target - from;
        float time = flat.Length() / BallSpeed;
        // Flies the straight line in the given time, plus enough upward speed to cancel the fall:
        // 16 units away takes 1 second, and 4.905 up makes good the 0.5 * 9.81 * 1 drop.
        body.Velocity = flat / time + new Vector3(0f, 0.5f * 9.81f * time, 0f);
        go.AddComponent<DemoBall>().Sparks = Sparks;
    }
}
