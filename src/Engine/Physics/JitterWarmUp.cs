using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Talvo.Engine.Physics;

/// <summary>
/// Jitter's first step, first contact and first constraint cost tens of milliseconds of JIT. One
/// small throwaway world pays that once, at load, instead of in the first frame of play; the
/// code warm-up has it made on a thread of its own ahead of the load.
/// </summary>
internal static class JitterWarmUp
{
    static readonly object s_Lock = new();
    static bool s_Done;
    static Thread? s_Thread;

    /// <summary>Jitter's own code, for the engine's code warm-up.</summary>
    internal static System.Reflection.Assembly Assembly => typeof(World).Assembly;

    /// <summary>Makes the throwaway world on a thread of its own, unless it is made already.</summary>
    public static void Start()
    {
        lock (s_Lock)
        {
            if (s_Done || s_Thread is not null) return;
            s_Thread = new Thread(BuildBeside) { IsBackground = true, Name = "physics warm-up" };
            s_Thread.Start();
        }
    }

    /// <summary>
    /// Makes the throwaway world here, or waits for the thread making it: Jitter numbers every body
    /// and shape from one count for the process, so the world played must start after the
    /// throwaway one has taken its numbers, whichever thread made it, for a seeded run to stay the same.
    /// </summary>
    public static void Run()
    {
        Thread? making;
        lock (s_Lock)
        {
            if (s_Done) return;
            s_Done = true;
            making = s_Thread;
        }
        if (making is null) Build();
        else making.Join();
    }

    // Only a warm-up: should it fail, the world played compiles the same code at its first step.
    /// <summary>Waits up to <paramref name="milliseconds"/> for the thread making the throwaway world; true once it is made.</summary>
    public static bool Wait(int milliseconds)
    {
        Thread? making;
        lock (s_Lock) making = s_Thread;
        return making is null || making.Join(milliseconds);
    }

    static void BuildBeside()
    {
        try { Build(); }
        catch (Exception) { }
    }

    static void Build()
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 0.45f, 0f);
        var ball = world.CreateRigidBody();
        ball.AddShape(new TransformedShape(new CapsuleShape(0.2f, 0.5f), new JVector(0f, 0.3f, 0f)));
        ball.AddShape(new SphereShape(0.3f));
        ball.Position = new JVector(0f, 1.3f, 0f);
        var socket = world.CreateConstraint<BallSocket>(box, ball);
        socket.Initialize(new JVector(0f, 1f, 0f));
        world.CreateConstraint<ConeLimit>(box, ball).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
        world.CreateConstraint<TwistAngle>(box, ball).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30f, 30f));
        world.CreateConstraint<FixedAngle>(ground, box).Initialize();
        for (int i = 0; i < 3; i++) world.Step(1f / 60f, multiThread: false);
        world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        world.Dispose();
    }
}
