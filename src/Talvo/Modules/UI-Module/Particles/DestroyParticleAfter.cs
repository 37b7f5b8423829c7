using Talvo.Engine;
using Talvo.Engine.Particles;

/// <summary>
/// Removes an effect's object once its particle system stops playing, or after
/// <see cref="DestroyDelay"/> seconds of game time when a delay is set (for looping effects).
/// </summary>
public class DestroyParticleAfter : Component
{
    public bool DestroyParent;
    public float DestroyDelay;
    ParticleSystem? _particleSystem;
    float _startTime;

    protected override void Start()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (DestroyDelay != 0f) _startTime = Time.TimeSinceStart;
    }

    protected override void Update()
    {
        if (DestroyDelay != 0f && Time.TimeSinceStart - _startTime > DestroyDelay) DestroyParticleSystem();
        if (_particleSystem is null || !_particleSystem.IsPlaying) DestroyParticleSystem();
    }

    protected virtual void DestroyParticleSystem()
    {
        if (DestroyParent && Transform.Parent is { } parent) Destroy(parent.GameObject);
        Destroy(GameObject);
    }
}
