using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;
using Talvo.Engine.Particles;

/// <summary>
/// Removes an effect's object once its particle system stops playing, or after
/// <see cref="DestroyDelay"/> seconds of game time when a delay is set (for looping effects).
/// An effect the particle manager plays goes back to it instead, to be played again.
/// </summary>
public class DestroyParticleAfter : Component
{
    public bool DestroyParent;
    public float DestroyDelay;
    ParticleSystem? _particleSystem;
    float _startTime;

    internal ParticleManager? PooledBy;
    internal Bindings.Particles PooledAs;
    internal Quaternion PooledRotation = Quaternion.Identity;
    internal Vector3 PooledScale = Vector3.One;

    protected override void Awake() => _particleSystem = GetComponent<ParticleSystem>();

    // Each time it is switched on, a reused effect's delay counts from then.
    protected override void OnEnable() => _startTime = Time.TimeSinceStart;

    protected override void Start() => _particleSystem ??= GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (DestroyDelay != 0f && Time.TimeSinceStart - _startTime > DestroyDelay) DestroyParticleSystem();
        if (_particleSystem is null || !_particleSystem.IsPlaying) DestroyParticleSystem();
    }

    protected virtual void DestroyParticleSystem()
    {
        if (PooledBy.Alive())
        {
            PooledBy!.TakeBack(this);
            return;
        }
        if (DestroyParent && Transform.Parent is { } parent) Destroy(parent.GameObject);
        Destroy(GameObject);
    }
}
