using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Particles;

/// <summary>One live particle; positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees around the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Size;
    public Color Color;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>A number of particles let out at once, at a time after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);

public enum SimulationSpace { Local, World }

public enum ParticleBlend { Alpha, Additive }

public enum ParticleSprite { SoftDot, Dot, Square }

public enum ParticleRenderMode { Billboard, Stretched }

public enum StopBehavior { StopEmitting, StopEmittingAndClear }
