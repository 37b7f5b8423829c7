/*
 * Describes an emitter's form and turns random numbers into a start position and a direction. The
 * factories fill in the settings each kind uses, and Sample switches on Kind to read them.
 * Directions come out with unit length and carry no speed; ParticleSystem.Spawn multiplies in the
 * speed and, for world space, transforms both results.
 */
using System.Numerics;

namespace Talvo.Engine.Particles;

public enum ParticleShapeKind { Point, Sphere, Hemisphere, Cone, Box, Circle }

/// <summary>
/// Where new particles start and which way they fly, in the system's local space. Cones,
/// hemispheres and circles open along the local up axis (+Y).
/// </summary>
public sealed record ParticleShape
{
    public ParticleShapeKind Kind { get; init; } = ParticleShapeKind.Cone;
    public float Radius { get; init; } = 0.1f;

    /// <summary>Half-angle of a cone in degrees: 0 is a straight jet, 90 a flat fan.</summary>
    public float Angle { get; init; } = 25f;

    public Vector3 BoxSize { get; init; } = Vector3.One;

    /// <summary>Start on the surface rather than anywhere inside.</summary>
    public bool FromShell { get; init; }

    public static ParticleShape Point => new() { Kind = ParticleShapeKind.Point };
    public static ParticleShape Sphere(float radius) => new() { Kind = ParticleShapeKind.Sphere, Radius = radius };
    public static ParticleShape Hemisphere(float radius) => new() { Kind = ParticleShapeKind.Hemisphere, Radius = radius };
    public static ParticleShape Cone(float angle, float radius = 0.05f) => new() { Kind = ParticleShapeKind.Cone, Angle = angle, Radius = radius };
    public static ParticleShape Box(Vector3 size) => new() { Kind = ParticleShapeKind.Box, BoxSize = size };

    /// <summary>
    /// FromShell skips the draw for the radius, so switching it changes how many random numbers a
    /// particle uses and therefore the particles after it.
    /// </summary>
    internal void Sample(Rng random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
            {
                direction = random.OnUnitSphere();
                // Mirroring the lower half upwards keeps the directions evenly spread without
                // drawing again.
                if (Kind == ParticleShapeKind.Hemisphere && direction.Y < 0f) direction.Y = -direction.Y;
                // Volume grows with the cube of the radius, so the cube root fills the ball
                // evenly: a draw of 0.125 gives half the radius, which encloses an eighth of the
                // volume.
                float r = FromShell ? Radius : Radius * MathF.Cbrt(random.Value);
                position = direction * r;
                return;
            }
            case ParticleShapeKind.Cone:
            {
                float spread = Angle * GameMath.Deg2Rad;
                float around = random.Value * MathF.Tau;
                // Uniform over the cap of directions, not bunched at the axis.
                float cosTheta = 1f - random.Value * (1f - MathF.Cos(spread));
                // The clamp keeps a rounding error from putting a negative number under the root,
                // which would give NaN.
                float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
                direction = new Vector3(sinTheta * MathF.Cos(around), cosTheta, sinTheta * MathF.Sin(around));
                // Area grows with the square of the radius, so the square root fills the base disc
                // evenly: a draw of 0.25 gives half the radius.
                float r = FromShell ? Radius : Radius * MathF.Sqrt(random.Value);
                // Uses the same angle as the direction, so particles lean outwards from the side
                // of the disc they start on.
                position = new Vector3(MathF.Cos(around) * r, 0f, MathF.Sin(around) * r);
                return;
            }
            case ParticleShapeKind.Circle:
            {
                float around = random.Value * MathF.Tau;
                float r = FromShell ? Radius : Radius * MathF.Sqrt(random.Value);
                direction = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                position = direction * r;
                return;
            }
            // The box is centred on the origin, and each particle flies straight up. Radius, Angle
            // and FromShell play no part.
            case ParticleShapeKind.Box:
                position = new Vector3((random.Value - 0.5f) * BoxSize.X, (random.Value - 0.5f) * BoxSize.Y, (random.Value - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                return;
            // Point lands here: particles start at the origin and fly in any direction.
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere();
                return;
        }
    }
}
