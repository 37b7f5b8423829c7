using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Particles;

/// <summary>
/// Lets out particles in bursts and at a rate over a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Looping"/>), and moves them under gravity and drag, sizing and
/// colouring them over their lives. A system that is not looping finishes once its cycle is over
/// and its last particle has died; <see cref="Finished"/> tells so and <see cref="IsPlaying"/>
/// turns false. Randomness comes from a generator seeded from the engine's at creation, so a run
/// with the same seed gives the same particles. The window host draws the particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = -9.81f;

    // Grown as particles are spawned, up to the most there may be: a short burst effect made at
    // every shot would otherwise allocate room for a thousand.
    Particle[] m_Particles = Array.Empty<Particle>();
    int m_MaxParticles = 1000;
    int m_Count;
    Rng? m_Random;
    int[] m_BurstsFired = Array.Empty<int>();
    readonly List<ParticleBurst> m_Bursts = new();
    readonly List<ParticleSystem> m_Children = new();
    float m_CycleTime;
    float m_DelayLeft;
    bool m_CycleBegun;
    float m_RateCarry;
    bool m_IsPlaying;
    bool m_IsEmitting;

    // Authored settings.
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.2f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When not empty each particle takes one of these instead of <see cref="StartColor"/>.</summary>
    public Color[] StartColors { get; set; } = Array.Empty<Color>();

    /// <summary>Multiple of world gravity (9.81 units/s² down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = new();
    public float EmissionRate { get; set; }
    public ParticleCurve SizeOverLifetime { get; set; } = ParticleCurve.One;
    public ParticleGradient ColorOverLifetime { get; set; } = ParticleGradient.White;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public bool UseUnscaledTime { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftDot;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>For stretched particles: length per unit of speed, on top of the size.</summary>
    public float SpeedStretch { get; set; } = 0.05f;

    public int MaxParticles
    {
        get => m_MaxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system holds at least one particle.");
            m_MaxParticles = value;
            if (m_Particles.Length <= value) return;
            m_Count = Math.Min(m_Count, value);
            Array.Resize(ref m_Particles, value);
        }
    }

    public IList<ParticleBurst> Bursts => m_Bursts;

    // State.

    /// <summary>Playing from <see cref="Play"/> until finished: its cycle over (or stopped) and no particle left.</summary>
    public bool IsPlaying => m_IsPlaying;
    public bool IsEmitting => m_IsEmitting;
    public bool IsStopped => !m_IsPlaying;

    public int ParticleCount => m_Count;
    public ReadOnlySpan<Particle> Particles => new(m_Particles, 0, m_Count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_CycleTime;

    /// <summary>Raised once each time a played system has finished.</summary>
    public event Action<ParticleSystem>? Finished;

    Rng Random => m_Random ??= new Rng(EngineRuntime.Current.Random.Range(0, int.MaxValue));

    protected override void Awake() => _ = Random;

    protected override void OnEnable()
    {
        Registry<ParticleSystem>.Current.Add(this);
        if (PlayOnAwake && !m_IsPlaying) Play(withChildren: false);
    }

    protected override void OnDisable() => Registry<ParticleSystem>.Current.Remove(this);

    protected override void LateUpdate() => Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>Starts a cycle; a system already emitting goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (!m_IsEmitting)
        {
            m_IsPlaying = true;
            m_IsEmitting = true;
            m_CycleTime = 0f;
            m_CycleBegun = false;
            m_RateCarry = 0f;
            ResetBursts();
        }
        if (withChildren) ForChildren(static c => c.Play(withChildren: false));
    }

    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting)
    {
        m_IsEmitting = false;
        if (behavior == StopBehavior.StopEmittingAndClear) m_Count = 0;
        if (withChildren) ForChildren(behavior == StopBehavior.StopEmitting ? static c => c.Stop(false) : static c => c.Stop(false, StopBehavior.StopEmittingAndClear));
        if (m_IsPlaying && m_Count == 0) Finish();
    }

    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) ForChildren(static c => c.Clear(false));
    }

    /// <summary>Lets out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && m_Count < m_MaxParticles; i++) Spawn();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: emission, then motion, then deaths.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || (!m_IsPlaying && m_Count == 0)) return;
        if (m_IsEmitting) EmitOverTime(deltaTime);
        Move(deltaTime);
        if (m_IsPlaying && !m_IsEmitting && m_Count == 0) Finish();
    }

    void EmitOverTime(float dt)
    {
        // Settings may be authored after Play (play-on-awake runs as the component is added).
        if (!m_CycleBegun)
        {
            m_CycleBegun = true;
            m_DelayLeft = StartDelay;
            ResetBursts();
        }
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            dt = -m_DelayLeft;
        }
        float duration = MathF.Max(Duration, 1e-4f);
        while (dt > 0f && m_IsEmitting)
        {
            float step = MathF.Min(dt, duration - m_CycleTime);
            float from = m_CycleTime, to = m_CycleTime + step;
            FireBursts(from, to, to >= duration);
            m_RateCarry += EmissionRate * step;
            int n = (int)m_RateCarry;
            m_RateCarry -= n;
            for (int i = 0; i < n && m_Count < m_MaxParticles; i++) Spawn();
            m_CycleTime = to;
            dt -= step;
            if (m_CycleTime >= duration)
            {
                if (!Looping) { m_IsEmitting = false; break; }
                m_CycleTime = 0f;
                ResetBursts();
            }
        }
    }

    void FireBursts(float from, float to, bool cycleEnds)
    {
        for (int b = 0; b < m_Bursts.Count; b++)
        {
            var burst = m_Bursts[b];
            while (m_BurstsFired[b] < burst.Cycles)
            {
                float at = burst.Time + m_BurstsFired[b] * burst.Interval;
                bool due = at >= from && (at < to || (cycleEnds && at <= to));
                if (!due) break;
                m_BurstsFired[b]++;
                for (int i = 0; i < burst.Count && m_Count < m_MaxParticles; i++) Spawn();
            }
        }
    }

    void ResetBursts()
    {
        if (m_BurstsFired.Length != m_Bursts.Count) m_BurstsFired = new int[m_Bursts.Count];
        else Array.Clear(m_BurstsFired);
    }

    void Spawn()
    {
        var random = Random;
        Shape.Sample(random, out var position, out var direction);
        float speed = StartSpeed.Pick(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        if (m_Count == m_Particles.Length) Array.Resize(ref m_Particles, Math.Min(m_MaxParticles, Math.Max(16, m_Particles.Length * 2)));
        ref var p = ref m_Particles[m_Count++];
        p.Position = position;
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f);
        p.StartSize = StartSize.Pick(random);
        p.StartColor = StartColors.Length > 0 ? StartColors[random.Range(0, StartColors.Length)] : StartColor;
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.Size = p.StartSize * SizeOverLifetime.Evaluate(0f);
        p.Color = p.StartColor * ColorOverLifetime.Evaluate(0f);
    }

    void Move(float dt)
    {
        var gravity = new Vector3(0f, Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < m_Count;)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * SizeOverLifetime.Evaluate(life);
            p.Color = p.StartColor * ColorOverLifetime.Evaluate(life);
            i++;
        }
    }

    void Finish()
    {
        m_IsPlaying = false;
        Finished?.Invoke(this);
    }

    void ForChildren(Action<ParticleSystem> action)
    {
        m_Children.Clear();
        GameObject.GetComponentsInChildren(m_Children, includeInactive: true);
        foreach (var child in m_Children)
            if (child != this) action(child);
    }

    /// <summary>World position of a particle, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle particle)
        => SimulationSpace == SimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);
}
