using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// A zone that opens throws a handful of bills into the air over it, each with its own push and
/// spin; they land and shrink away. The shop's celebration, made of the stylish instantiator and
/// destroyer pair.
/// </summary>
public static class ZoneOpenBurst
{
    public const string Name = "Zone Open Burst";
    const int Bills = 10;
    const float SecondsOnTheGround = 1.4f;

    /// <summary>The burst over <paramref name="zone"/>; it removes itself once its last bill is gone.</summary>
    public static GameObject Play(IZone zone)
    {
        var burst = new GameObject(Name);
        burst.Transform.Position = zone.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var thrower = burst.AddComponent<RBBasedStylishInstantiator>();
        thrower.Prefab = IdleTemplates.Library.Get(IdleTemplates.ThrownBill);
        thrower.ObjectCount = Bills;
        thrower.DelayBetweenSpawns = 0.01f;
        thrower.m_XForceMinMax = new Vector2(-2f, 2f);
        thrower.m_YForceMinMax = new Vector2(5f, 8f);
        thrower.m_ZForceMinMax = new Vector2(-2f, 2f);
        thrower.m_Force = 8f;
        thrower.m_Torque = 0.4f;
        burst.AddComponent<ScaleDownAndDestroy>().Delay = SecondsOnTheGround;
        thrower.Instantiate();
        // The last bill is thrown after the sum of the growing gaps; give its shrink time to finish.
        float lastThrow = thrower.DelayBetweenSpawns * Bills * (Bills - 1) / 2f;
        EngineObject.Destroy(burst, lastThrow + SecondsOnTheGround + 1f);
        return burst;
    }
}
