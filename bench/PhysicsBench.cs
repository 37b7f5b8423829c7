using Talvo.Tech;
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;

namespace Talvo.Bench;

/// <summary>
/// Limp ragdolls (30, 120 and 480) dropped on the ground and 20 arrows flying through them, stepped
/// through the engine's physics layer and through a bare Jitter world holding the same bodies and joints.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const int Arrows = 20, StepBudget = 18_000, WarmUpSteps = 120, Rounds = 3;
    static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1.5);
    const float Dt = 1f / 60f, ArrowSpeed = 60f, FieldEdge = 6f, Spacing = 1.3f;

    static int Ragdolls = 30;

    public string Name => "physics";
    public string Description => "ms per step of 30, 120 and 480 ragdolls (11 bodies each) and 20 arrows, engine layer against bare Jitter2, and the ratio (or give one count)";

    public void Run(string[] args)
    {
        int[] scales = args.Length > 0 && int.TryParse(args[0], out int one) ? [one] : [30, 120, 480];
        foreach (int count in scales)
        {
            Ragdolls = count;
            RunScale(Math.Max(60, StepBudget / count));
        }
    }

    static void RunScale(int steps)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        try
        {
            // Warm-up rounds pay the JIT: at least two, and a second and a half, so the runtime's
            // tiered compiler has put its final code in place before the counted rounds (a method
            // called once a step needs about sixty calls and two pauses of its own).
            // The machine is shared, and its load comes and goes by the second: the two worlds are
            // stepped in turn within one round (each step's first place alternating), so both meet
            // the same load. Every round plays the same steps (the runs are deterministic), and a
            // step that lost the processor to another program is many times slower; so each step
            // counts at its fastest of the rounds, and the figure is the mean of those. The best
            // round's whole mean is shown beside it.
            var watch = Stopwatch.StartNew();
            for (int done = 0; done < 2 || watch.Elapsed < WarmUpTime; done++)
                MeasureRound(dataDir, new double[WarmUpSteps], new double[WarmUpSteps]);
            var best = (Ours: double.MaxValue, Raw: double.MaxValue);
            Round first = default;
            var oursSteps = new double[Rounds * steps];
            var rawSteps = new double[Rounds * steps];
            for (int round = 0; round < Rounds; round++)
            {
                var r = MeasureRound(dataDir, oursSteps.AsSpan(round * steps, steps), rawSteps.AsSpan(round * steps, steps));
                if (round == 0) first = r;
                best = (Math.Min(best.Ours, r.OursMs), Math.Min(best.Raw, r.RawMs));
            }
            double oursStep = FastestEachStep(oursSteps, steps), rawStep = FastestEachStep(rawSteps, steps);
            Console.WriteLine($"physics: {Ragdolls} ragdolls, {first.Bodies} bodies, {steps} steps of {Dt * 1000f:F2} ms, single-threaded, {Rounds} rounds, {first.Hits} arrow hits");
            Console.WriteLine($"  engine layer: {oursStep:F3} ms per step (best round's mean {best.Ours:F3}), {first.OursBytes:F0} bytes per step");
            Console.WriteLine($"  bare Jitter2: {rawStep:F3} ms per step (best round's mean {best.Raw:F3}), {first.RawBytes:F0} bytes per step, {first.Touches} arrow-limb touches found");
            Console.WriteLine($"  ratio ours/raw: {oursStep / rawStep:F3} (goal <= 1.10)");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The mean over steps of each step's fastest time among the rounds laid end to end in <paramref name="times"/>.</summary>
    static double FastestEachStep(double[] times, int steps)
    {
        double sum = 0;
        for (int i = 0; i < steps; i++)
        {
            double fastest = double.MaxValue;
            for (int at = i; at < times.Length; at += steps) fastest = Math.Min(fastest, times[at]);
            sum += fastest;
        }
        return sum / steps;
    }

    readonly record struct Round(double OursMs, double RawMs, double OursBytes, double RawBytes, int Bodies, int Hits, int Touches);

    /// <summary>Builds both worlds afresh and steps them in turn, timing and counting the bytes of each world's steps apart.</summary>
    static Round MeasureRound(string dataDir, Span<double> ours, Span<double> raw)
    {
        int steps = ours.Length;
        // The bare world first: it reads its bodies from a scene of its own, and the engine
        // layer's runtime, made second, is then the current one.
        using var bare = new RawWorld(dataDir);
        var engine = new OursWorld(dataDir);
        GC.Collect();
        long oursBytes = 0, rawBytes = 0;
        for (int s = 0; s < steps; s++)
        {
            if (s % 2 == 0)
            {
                ours[s] = Timed(engine.Step, ref oursBytes);
                raw[s] = Timed(bare.Step, ref rawBytes);
            }
            else
            {
                raw[s] = Timed(bare.Step, ref rawBytes);
                ours[s] = Timed(engine.Step, ref oursBytes);
            }
        }
        return new Round(Sum(ours) / steps, Sum(raw) / steps, (double)oursBytes / steps, (double)rawBytes / steps,
            PhysicsWorld.Current.BodyCount, engine.Hits, bare.Hits.Count);
    }

    static double Timed(Action step, ref long bytes)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        step();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        return ms;
    }

    static double Sum(Span<double> values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum;
    }

    /// <summary>The engine layer: our scene in a runtime of its own, one frame of one fixed step a step.</summary>
    sealed class OursWorld
    {
        readonly EngineRuntime m_Runtime;
        readonly Scene m_Scene;
        public readonly Action Step;

        public OursWorld(string dataDir)
        {
            m_Runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
            m_Runtime.Time.FixedDeltaTime = Dt;
            m_Scene = BuildScene();
            m_Runtime.Step(Dt);
            Step = () => m_Runtime.Step(Dt);
        }

        public int Hits => m_Scene.Arrows.Sum(a => a.Hits);
    }

    sealed record Scene(List<ActiveRagdoll> Ragdolls, List<BenchArrow> Arrows);

    static Scene BuildScene()
    {
        var ground = new GameObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1f, GroundSize);

        var look = new HumanoidLook(new Material("Body"), new Material("Skin"), new Material("Accent"));
        var ragdolls = new List<ActiveRagdoll>();
        for (int i = 0; i < Ragdolls; i++)
        {
            var at = StandPlace(i);
            var character = HumanoidBuilder.Build("Enemy " + i, look);
            character.Transform.Position = at;
            var ragdoll = new GameObject("Ragdoll " + i).AddComponent<ActiveRagdoll>();
            ragdoll.LimbLayer = GameLayers.EnemyDeadLimb;
            ragdoll.PinDistanceFalloff = 51.2f;
            ragdoll.Mode = RagdollMode.Active;
            ragdoll.State = RagdollState.Dead;
            ragdoll.Character = character;
            ragdolls.Add(ragdoll);
        }
        var arrows = new List<BenchArrow>();
        for (int i = 0; i < Arrows; i++)
        {
            var go = new GameObject("Arrow " + i) { Layer = GameLayers.Arrow };
            go.Transform.Position = ArrowStart(i);
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 0.05f, 0.05f);
            box.IsTrigger = true;
            var arrow = go.AddComponent<BenchArrow>();
            arrow.Body = rb;
            arrow.Origin = go.Transform.Position;
            arrows.Add(arrow);
        }
        return new Scene(ragdolls, arrows);
    }

    // A square of ragdolls around the middle, wide enough for every one of them.
    static int Columns => (int)MathF.Ceiling(MathF.Sqrt(Ragdolls));
    static float GroundSize => MathF.Max(40f, Columns * Spacing + 4f);
    static Vector3 StandPlace(int i) => new((i % Columns - (Columns - 1) * 0.5f) * Spacing, 0.3f, (i / Columns - (Columns - 1) * 0.5f) * Spacing);
    // Lanes along the rows of ragdolls, so the arrows meet limbs at every scale (an even count of rows
    // puts the rows half a spacing off the middle).
    static Vector3 ArrowStart(int i) => new(-FieldEdge - i * 0.6f, 0.12f + i % 4 * 0.3f, (i % 5 - 2f + (Columns % 2 == 0 ? 0.5f : 0f)) * Spacing);

    /// <summary>Flies along +X by move-position each step and starts over past the far edge.</summary>
    sealed class BenchArrow : Component, ITriggerHandler
    {
        public Rigidbody Body = null!;
        public Vector3 Origin;
        public int Hits;

        protected override void FixedUpdate()
        {
            var next = Body.Position + new Vector3(ArrowSpeed * Time.DeltaTime, 0f, 0f);
            if (next.X > FieldEdge) Body.Position = new Vector3(-FieldEdge, Origin.Y, Origin.Z);
            else Body.MovePosition(next);
        }

        public void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Layer == GameLayers.EnemyDeadLimb) Hits++;
        }
    }

    // ---- the same bodies in a bare Jitter world ---------------------------------------------

    sealed class SameRagdollFilter : IBroadPhaseFilter
    {
        // Tags: a ragdoll's number, or -1 for an arrow, which touches nothing.
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            int ta = (int)sa.RigidBody.Tag!, tb = (int)sb.RigidBody.Tag!;
            return ta >= 0 && tb >= 0 && (ta != tb || ta == 0);
        }
    }

    /// <summary>The same bodies, joints and arrows in a bare Jitter world, with the arrows' hit test run after each step.</summary>
    sealed class RawWorld : IDisposable
    {
        readonly World m_World;
        readonly RigidBody[] m_Arrows;
        public readonly ArrowHits Hits;
        public readonly Action Step;

        public RawWorld(string dataDir)
        {
            // Our scene tells what to build, so both worlds hold the very same bodies.
            var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
            var scene = BuildScene();
            runtime.Step(0f);

            // The layer's solver mode, so the two solve the same way.
            var world = new World { Gravity = new JVector(0f, -9.81f, 0f), BroadPhaseFilter = new SameRagdollFilter(), SolveMode = SolveMode.Deterministic };
            m_World = world;
            var ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(GroundSize, 1f, GroundSize));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            ground.Tag = 0;

            for (int r = 0; r < scene.Ragdolls.Count; r++)
            {
                var limbs = scene.Ragdolls[r].Limbs;
                var bodies = new RigidBody[limbs.Count];
                for (int i = 0; i < limbs.Count; i++)
                {
                    var limb = limbs[i];
                    var body = world.CreateRigidBody();
                    body.Tag = r + 1;
                    body.AddShape(ShapeOf(limb.Collider), MassInertiaUpdateMode.Preserve);
                    body.SetMassInertia(limb.Body.Mass);
                    body.Friction = limb.Collider.Material!.Friction;
                    body.Position = Convert(limb.Transform.Position);
                    body.Orientation = Convert(limb.Transform.Rotation);
                    bodies[i] = body;
                    if (limb.Joint is not { } joint) continue;
                    var parent = bodies[(int)HumanoidRig.ParentOf(limb.Bone)!.Value];
                    var axis = Convert(Vector3.Normalize(limb.Transform.TransformDirection(joint.Axis)));
                    world.CreateConstraint<BallSocket>(parent, body).Initialize(body.Position);
                    world.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
                    world.CreateConstraint<TwistAngle>(parent, body).Initialize(axis, axis, AngularLimit.FromDegree(joint.TwistMin, joint.TwistMax));
                }
            }
            m_Arrows = new RigidBody[scene.Arrows.Count];
            Hits = new ArrowHits(world, m_Arrows.Length);
            for (int i = 0; i < m_Arrows.Length; i++)
            {
                var arrow = world.CreateRigidBody();
                arrow.Tag = -1;
                Hits.Shapes[i] = new BoxShape(0.6f, 0.05f, 0.05f);
                arrow.AddShape(Hits.Shapes[i]);
                arrow.Position = Convert(scene.Arrows[i].Origin);
                arrow.AffectedByGravity = false;
                m_Arrows[i] = arrow;
            }
            Step = StepOnce;
        }

        void StepOnce()
        {
            foreach (var arrow in m_Arrows)
            {
                // As the layer does a move-position: kinematic for the step at the speed that gets it there.
                if (arrow.Position.X + ArrowSpeed * Dt > FieldEdge)
                {
                    arrow.Position = new JVector(-FieldEdge, arrow.Position.Y, arrow.Position.Z);
                    continue;
                }
                arrow.MotionType = MotionType.Kinematic;
                arrow.Velocity = new JVector(ArrowSpeed, 0f, 0f);
            }
            Hits.Before(m_Arrows);
            m_World.Step(Dt, multiThread: false);
            Hits.After(m_Arrows);
            foreach (var arrow in m_Arrows)
            {
                arrow.MotionType = MotionType.Dynamic;
                arrow.Velocity = JVector.Zero;
            }
        }

        public void Dispose() => m_World.Dispose();
    }

    /// <summary>
    /// Jitter has no triggers, and the game's arrows must learn which limbs they pass through: after
    /// each step every arrow's swept volume is tested against the limbs near it, as the engine layer
    /// does, so the bare world does the same hit work and the ratio measures only the layer.
    /// </summary>
    sealed class ArrowHits(World world, int count)
    {
        public readonly BoxShape[] Shapes = new BoxShape[count];
        readonly JVector[] m_Starts = new JVector[count];
        readonly List<IDynamicTreeProxy> m_Found = new();
        public int Count;

        public void Before(RigidBody[] arrows)
        {
            for (int i = 0; i < arrows.Length; i++) m_Starts[i] = arrows[i].Position;
        }

        public void After(RigidBody[] arrows)
        {
            for (int i = 0; i < arrows.Length; i++)
            {
                var arrow = arrows[i];
                var shape = Shapes[i];
                var start = m_Starts[i];
                var end = arrow.Position;
                var orientation = arrow.Orientation;
                shape.CalculateBoundingBox(in orientation, in start, out var box);
                shape.CalculateBoundingBox(in orientation, in end, out var endBox);
                JBoundingBox.CreateMerged(in box, in endBox, out box);
                m_Found.Clear();
                world.DynamicTree.Query(m_Found, in box);
                var swept = new SweptShape(shape, JVector.ConjugatedTransform(end - start, orientation));
                foreach (var proxy in m_Found)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody.Tag is not int tag || tag <= 0) continue;
                    var otherBox = other.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
                    var body = other.RigidBody;
                    var otherOrientation = body.Orientation;
                    var otherPosition = body.Position;
                    if (NarrowPhase.Overlap(in swept, in other, in orientation, in otherOrientation, in start, in otherPosition)) Count++;
                }
            }
        }
    }

    static RigidBodyShape ShapeOf(Collider collider) => collider switch
    {
        CapsuleCollider c => new TransformedShape(new CapsuleShape(c.Radius, c.Height - 2f * c.Radius), Convert(c.Center)),
        SphereCollider s => new TransformedShape(new SphereShape(s.Radius), Convert(s.Center)),
        _ => throw new InvalidOperationException("The bench builds ragdolls of capsules and spheres only."),
    };

    static JVector Convert(Vector3 v) => new(v.X, v.Y, v.Z);
    static JQuaternion Convert(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
