using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;

namespace Talvo.Tech;

/// <summary>
/// Plays effects by name: every request makes a fresh copy of the effect's template, which removes
/// itself once its effect is over. Nothing is pooled or tracked after it is made.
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

    public void Init()
    {
        m_Particles = new Dictionary<Bindings.Particles, Config>();
        foreach (var config in particlesConfiguration)
            if (!m_Particles.TryAdd(config.particle, config))
                Log.Error("The particle " + config.particle + " is configured more than once; the first one is used");
    }

    public void PlayParticle(Bindings.Particles particle, Vector3 position, Quaternion? rotation = null, Vector3? localScale = null)
    {
        if (Make(particle, null) is not { } made) return;
        var t = made.Effect.Transform;
        t.Position = position + made.Config.positionOffset;
        if (rotation is { } r) t.Rotation = r;
        if (localScale is { } s) t.LocalScale = s;
        made.System?.Play();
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
