using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Talvo.Engine.Physics;

/// <summary>
/// What the passes around a physics step need of one body, kept by the world in one array in the
/// order the bodies were made: reading poses back, writing transforms and noticing moved transforms
/// walk that array in order instead of visiting each body's own scattered objects.
/// </summary>
internal struct BodyPose
{
    /// <summary>The body this entry is for; none for a gap a removed body left.</summary>
    public PhysicsBody? Body;
    public Transform Transform;
    /// <summary>Jitter's own data of the body (its pose, speeds and state), reached without its object.</summary>
    public JHandle<RigidBodyData> Data;

    /// <summary>The transform's version after the last pose exchange with the body.</summary>
    public long SyncedVersion;

    public Vector3 PreviousPosition, CurrentPosition, WrittenPosition;
    public Quaternion PreviousRotation, CurrentRotation, WrittenRotation;

    /// <summary>Moved by physics: not static (and not a gap).</summary>
    public bool Moves;

    /// <summary>Its component's <see cref="Rigidbody.Interpolate"/>.</summary>
    public bool Interpolates;

    /// <summary>Its component's <see cref="Rigidbody.IsKinematic"/>.</summary>
    public bool Kinematic;

    /// <summary>Where it was before the last step is where it is.</summary>
    public readonly bool IsSettled => PreviousPosition == CurrentPosition && PreviousRotation == CurrentRotation;

    public void ReadPose()
    {
        ref var data = ref Data.Data;
        CurrentPosition = data.Position.ToNumerics();
        CurrentRotation = data.Orientation.ToNumerics();
    }

    public void ResetInterpolation()
    {
        ReadPose();
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
    }
}
