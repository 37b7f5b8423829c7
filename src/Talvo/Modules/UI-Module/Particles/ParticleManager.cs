using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;

namespace Talvo.Tech;

/// <summary>
/// Plays effects by name. A played effect is a copy of the effect's template; once its effect is
/// over it comes back here, switched off, and the next request of the same effect plays it again,
/// so steady play makes no new objects. A spawned copy belongs to its caller and is never reused.
/// </summary>
public sealed class ParticleManager : Component, ITalvoManager
{
    public sealed class Config
    {
        public Bindings.Particles particle;
        /// <summary>The effect's template; its root carries the particle system.</summary>
        public Template? particleSystem;
        public Vector3 positionOffset;
        public bool shouldLookInPalette;
    }

    public List<Config> particlesConfiguration = new();
    Dictionary<Bindings.Particles, Config> m_Particles = new();
    readonly Dictionary<Bindings.Particles, Stack<DestroyParticleAfter>> m_Free = new();
    Transform? m_Holder;

    public void Init()
    {
        m_Particles = new Dictionary<Bindings.Particles, Config>();
        foreach (var config in particlesConfiguration)
            if (!m_Particles.TryAdd(config.particle, config))
                Log.Error("The particle " + config.particle + " is configured more than once; the first one is used");
    }

    public void PlayParticle(Bindings.Particles particle, Vector3 position, Quaternion? rotation = null, Vector3? localScale = null)
    {
        if (Reuse(particle) is { } kept)
        {
            var k = kept.Transform;
            k.SetParent(null, worldPositionStays: false);
            k.Position = position + m_Particles[particle].positionOffset;
            k.Rotation = rotation ?? kept.PooledRotation;
            k.LocalScale = localScale ?? kept.PooledScale;
            // Switched on, the effect plays from its start as a fresh copy does.
            kept.GameObject.SetActive(true);
            kept.GetComponent<ParticleSystem>()?.Play();
            return;
        }
        if (Make(particle, null) is not { } made) return;
        var t = made.Effect.Transform;
        if (made.Effect.GetComponent<DestroyParticleAfter>() is { DestroyParent: false } ender)
        {
            ender.PooledBy = this;
            ender.PooledAs = particle;
            ender.PooledRotation = t.LocalRotation;
            ender.PooledScale = t.LocalScale;
        }
        t.Position = position + made.Config.positionOffset;
        if (rotation is { } r) t.Rotation = r;
        if (localScale is { } s) t.LocalScale = s;
        made.System?.Play();
    }

    /// <summary>A played effect is over: it waits, switched off, for the next request of its kind.</summary>
    internal void TakeBack(DestroyParticleAfter effect)
    {
        if (!m_Free.TryGetValue(effect.PooledAs, out var free)) m_Free[effect.PooledAs] = free = new Stack<DestroyParticleAfter>();
        effect.GameObject.SetActive(false);
        effect.GetComponent<ParticleSystem>()?.Clear();
        m_Holder ??= new GameObject("Effects kept for reuse", Transform).Transform;
        effect.Transform.SetParent(m_Holder, worldPositionStays: false);
        free.Push(effect);
    }

    DestroyParticleAfter? Reuse(Bindings.Particles particle)
    {
        if (!m_Free.TryGetValue(particle, out var free)) return null;
        while (free.Count > 0)
        {
            var kept = free.Pop();
            if (kept.Alive()) return kept;
        }
        return null;
    }

    /// <summary>A copy under <paramref name="parent"/>, placed locally and not started: the template's play-on-start decides.</summary>
    public ParticleSystem? SpawnParticle(Bindings.Particles particle, Transform parent, Vector3 position, Quaternion? rotation = null, Vector3? localScale = null)
    {
        if (Make(particle, parent) is not { } made) return null;
        var t = made.Effect.Transform;
        t.LocalPosition = position + made.Config.positionOffset;
        if (rotation is { } r) t.LocalRotation = r;
        if (localScale is { } s) t.LocalScale = s;
        return made.System;
    }

    public void PlayParticleAfter(Bindings.Particles particle, Vector3 position, float timeOffset)
        => StartCoroutine(PlayParticleAfterInternal(particle, position, timeOffset));

    IEnumerator PlayParticleAfterInternal(Bindings.Particles particle, Vector3 position, float timeOffset)
    {
        yield return new WaitForSeconds(timeOffset);
        PlayParticle(particle, position);
    }

    (GameObject Effect, ParticleSystem? System, Config Config)? Make(Bindings.Particles particle, Transform? parent)
    {
        if (!m_Particles.TryGetValue(particle, out var config) || config.particleSystem is null)
        {
            Log.Warning("No effect is configured for the particle " + particle);
            return null;
        }
        var effect = config.particleSystem.Instantiate(parent);
        return (effect, effect.GetComponent<ParticleSystem>(), config);
    }
}
