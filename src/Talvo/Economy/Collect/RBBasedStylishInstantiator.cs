using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Tech;

/// <summary>
/// Throws physics items out of this spot one by one, each with a random push and spin; the gap
/// before each next item grows by <see cref="IStylishInstantiator.DelayBetweenSpawns"/> every time.
/// </summary>
public sealed class RBBasedStylishInstantiator : IStylishInstantiator
{
    public Vector2 m_XForceMinMax = new(0f, 0f);
    public Vector2 m_YForceMinMax = new(2f, 10f);
    public Vector2 m_ZForceMinMax = new(0f, 0f);
    public float m_Force = 20f;
    public float m_Torque = 20f;

    protected override void HandleInstantiate() => StartCoroutine(InstantiateRoutine());

    IEnumerator InstantiateRoutine()
    {
        if (Prefab is null) yield break;
        for (int i = 0; i < ObjectCount; i++)
        {
            var item = Prefab.Instantiate(Transform.Position, Quaternion.Identity);
            if (item.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce(Draw() * m_Force);
                body.AddTorque(Draw() * m_Torque);
            }
            OnInstantiationDone?.Invoke(item);
            yield return new WaitForSeconds(DelayBetweenSpawns * i);
        }
    }

    Vector3 Draw()
    {
        var random = EngineRuntime.Current.Random;
        return new Vector3(
            random.Range(m_XForceMinMax.X, m_XForceMinMax.Y),
            random.Range(m_YForceMinMax.X, m_YForceMinMax.Y),
            random.Range(m_ZForceMinMax.X, m_ZForceMinMax.Y));
    }
}
