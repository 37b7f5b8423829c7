using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;

/// <summary>Plays effects placed by hand, and makes a one-off copy of an effect at most once.</summary>
public sealed class ParticleEffectManager : Component
{
    public bool playedOnce;

    public static void Play(GameObject particleObject) => particleObject.GetComponent<ParticleSystem>()?.Play();

    public void Stop(GameObject particleObject) => particleObject.GetComponent<ParticleSystem>()?.Stop();

    public void InstantiateAndPlayOnce(Template particleObject, Vector3 position, Vector3 delta)
    {
        if (playedOnce) return;
        playedOnce = true;
        var copy = particleObject.Instantiate();
        copy.Transform.Position = position + delta;
        Play(copy);
    }
}
