/*
 * Gives physics tests a base class that sets the step length and offers static helpers for
 * building a scene. A test places a collider with Box and passes it to Body when it should act as
 * a rigid body. Listener goes on an object to log the contact messages it gets, in order of
 * arrival.
 */
using System.Numerics;
using Talvo.Engine.Physics;

namespace Talvo.Engine.Tests.Physics;

using Physics = Talvo.Engine.Physics.Physics;

/// <summary>A fresh engine whose physics steps once per frame, with helpers that place solids.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float StepTime = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one; a test may
    /// still set another length itself.
    /// </summary>
    protected PhysicsTest() => Runtime.Time.FixedDeltaTime = StepTime;

    /// <summary>
    /// The size goes to the collider and not to the scale, centred on the position: height 1 at y
    /// -0.5 puts the top at 0.
    /// </summary>
    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    protected static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>Records the trigger and collision messages its object hears.</summary>
    protected sealed class Listener : Component, ITriggerHandler, ICollisionHandler
    {
        public readonly List<string> Heard = new();
        public void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Heard.Add("exit " + other.GameObject.Name);
        public void OnCollisionEnter(Collision c) => Heard.Add("hit " + c.GameObject.Name);
    }
}
