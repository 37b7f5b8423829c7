using System.Numerics;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;

namespace Talvo.Engine.Physics.Ragdoll;

/// <summary>How the limbs move: with physics (pulled toward the animation by the pins) or along the animation.</summary>
public enum RagdollMode { Active, Kinematic }

/// <summary>A dead ragdoll lets go of the animated pose; a living one holds it.</summary>
public enum RagdollState { Alive, Dead }

/// <summary>
/// A physics body for an animated <see cref="Humanoid"/>: one limb object per limb, each with a
/// body, a collider shaped like the limb and a joint to its parent limb, built as children of this
/// object (which should not move with the character). In kinematic mode the limbs follow the
/// animated pose, pushing what they meet; in active mode physics moves them, each pulled back
/// toward the animated pose by its pin, and the character shows where they went.
/// </summary>
public sealed class ActiveRagdoll : Component
{
    const float MinimumPin = 0.01f;
    static int s_NextGroup;

    readonly RagdollLimb?[] m_Limbs = new RagdollLimb?[HumanoidRig.BoneCount];
    readonly List<RagdollLimb> m_LimbList = new();
    readonly Vector3[] m_AnimatedPositions = new Vector3[HumanoidRig.BoneCount];
    readonly Quaternion[] m_AnimatedRotations = new Quaternion[HumanoidRig.BoneCount];
    readonly Vector3[] m_ShownPositions = new Vector3[HumanoidRig.BoneCount];
    readonly Quaternion[] m_ShownRotations = new Quaternion[HumanoidRig.BoneCount];
    // The newest change among the limbs and the character's limbs when the pose was last shown.
    long m_ShownChange = long.MinValue;
    // Each limb's parent limb in the list, -1 for the pelvis.
    readonly int[] m_ParentIndex = new int[HumanoidRig.BoneCount];
    // Per limb in list order, read every frame a dead ragdoll is shown: its transform and the
    // character's limb.
    readonly Transform[] m_LimbTransforms = new Transform[HumanoidRig.BoneCount];
    readonly Transform[] m_AnimatedLimbs = new Transform[HumanoidRig.BoneCount];
    bool m_ShowingPhysics;
    float m_PinWeight = 1f;
    Humanoid? m_Character;
    RagdollMode m_Mode = RagdollMode.Kinematic;
    RagdollState m_State = RagdollState.Alive;
    int m_LimbLayer;

    /// <summary>The animated character whose limbs the ragdoll stands for.</summary>
    public Humanoid? Character
    {
        get => m_Character;
        set
        {
            if (IsBuilt) throw new InvalidOperationException($"Ragdoll on '{GameObject.Name}' is built already; its character cannot change.");
            m_Character = value;
            if (IsActiveAndEnabled) Build();
        }
    }

    /// <summary>Total mass of the limbs, shared out by the limbs' usual weights.</summary>
    public float Mass { get; set; } = 60f;

    public int LimbLayer
    {
        get => m_LimbLayer;
        set
        {
            m_LimbLayer = value;
            foreach (var limb in m_LimbList) limb.GameObject.Layer = value;
        }
    }

    public RagdollMode Mode
    {
        get => m_Mode;
        set
        {
            if (m_Mode == value) return;
            m_Mode = value;
            ApplyMode();
            UpdateFixedSteps();
        }
    }

    public RagdollState State
    {
        get => m_State;
        set
        {
            if (m_State == value) return;
            m_State = value;
            if (value == RagdollState.Alive) PinWeight = 1f;
            UpdateAnimator();
        }
    }

    /// <summary>0..1: how firmly active limbs are pulled to the animated pose.</summary>
    public float PinWeight
    {
        get => m_PinWeight;
        set
        {
            m_PinWeight = GameMath.Clamp01(value);
            UpdateAnimator();
            UpdateFixedSteps();
        }
    }

    /// <summary>
    /// How fast the pins let go. A limb's pull is <see cref="PinWeight"/> / (1 + fall-off × its distance
    /// from the pose), and once dead the pin weight runs out at this rate per second; a high value goes
    /// limp at once, 0 holds the pose at any distance.
    /// </summary>
    public float PinDistanceFalloff { get; set; } = 5f;

    public bool IsBuilt => m_LimbList.Count > 0;

    /// <summary>The limbs in rig order, parents before children.</summary>
    public IReadOnlyList<RagdollLimb> Limbs => m_LimbList;

    public RagdollLimb? this[HumanBone bone] => m_Limbs[(int)bone];

    /// <summary>The pelvis body, the root of the limb tree.</summary>
    public Rigidbody? Hip => m_Limbs[(int)HumanBone.Pelvis]?.Body;

    /// <summary>Makes the limbs now, so their objects can be given more components at once.</summary>
    public void Build()
    {
        if (IsBuilt) return;
        var character = m_Character ?? throw new InvalidOperationException($"Ragdoll on '{GameObject.Name}' has no character to build from.");
        var rig = character.Rig;
        foreach (var bone in Enum.GetValues<HumanBone>())
            if (rig[bone] is null) throw new InvalidOperationException($"Ragdoll on '{GameObject.Name}': the rig of '{character.GameObject.Name}' has no {bone}.");

        int group = Interlocked.Increment(ref s_NextGroup);
        float shares = 0f;
        foreach (var bone in Enum.GetValues<HumanBone>()) shares += LimbSetup.MassShare(bone);
        var surface = new PhysicMaterial(friction: 0.6f);
        // Enum order puts every parent before its children.
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            var animated = rig[bone]!;
            var go = new GameObject("Ragdoll " + bone, Transform) { Layer = m_LimbLayer };
            go.Transform.SetPositionAndRotation(animated.Position, animated.Rotation);
            var body = go.AddComponent<Rigidbody>();
            body.CollisionGroup = group;
            body.Mass = Mass * LimbSetup.MassShare(bone) / shares;
            body.IsKinematic = m_Mode == RagdollMode.Kinematic;
            var collider = AddCollider(go, character.Shape(bone));
            collider.Material = surface;

            RagdollJoint? joint = null;
            if (HumanoidRig.ParentOf(bone) is { } parent)
            {
                joint = go.AddComponent<RagdollJoint>();
                joint.ConnectedBody = m_Limbs[(int)parent]!.Body;
                var centre = character.Shape(bone).Centre;
                joint.Axis = centre.LengthSquared() > 1e-8f ? Vector3.Normalize(centre) : Vector3.UnitY;
                (joint.SwingLimit, joint.TwistMin, joint.TwistMax) = LimbSetup.Limits(bone);
                PhysicsWorld.Current.BuildNow(joint);
            }
            var limb = new RagdollLimb(bone, animated, body, collider, joint);
            m_ParentIndex[m_LimbList.Count] = HumanoidRig.ParentOf(bone) is { } up ? m_LimbList.IndexOf(m_Limbs[(int)up]!) : -1;
            m_LimbTransforms[m_LimbList.Count] = limb.Transform;
            m_AnimatedLimbs[m_LimbList.Count] = animated;
            m_Limbs[(int)bone] = limb;
            m_LimbList.Add(limb);
        }
    }

    /// <summary>
    /// Alive again and kinematic, each limb back on its animated bone and still, as built. For a
    /// character reused from a pool: call it while switched off, once the character stands as built.
    /// </summary>
    public void Revive(float pinDistanceFalloff)
    {
        RestoreAnimatedPose();
        m_Mode = RagdollMode.Kinematic;
        m_State = RagdollState.Alive;
        m_PinWeight = 1f;
        PinDistanceFalloff = pinDistanceFalloff;
        m_ShownChange = long.MinValue;
        foreach (var limb in m_LimbList)
        {
            limb.Body.IsKinematic = true;
            limb.Body.Velocity = Vector3.Zero;
            limb.Body.AngularVelocity = Vector3.Zero;
            limb.GameObject.Layer = m_LimbLayer;
            limb.Transform.SetPositionAndRotation(limb.Animated.Position, limb.Animated.Rotation);
        }
        UpdateAnimator();
    }

    static Collider AddCollider(GameObject go, LimbShape shape)
    {
        if (shape.Length <= 2f * shape.Radius + 1e-4f)
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = shape.Radius;
            sphere.Center = shape.Centre;
            return sphere;
        }
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = shape.Radius;
        capsule.Height = shape.Length;
        capsule.Center = shape.Centre;
        return capsule;
    }

    protected override void OnEnable()
    {
        if (m_Character is not null) Build();
        EngineRuntime.Current.GetSystem<RagdollSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current.GetSystem<RagdollSystem>().Remove(this);
        RestoreAnimatedPose();
        if (FindAnimator() is { } animator) animator.WritesPose = true;
    }

    protected override void FixedUpdate()
    {
        if (!IsBuilt) return;
        if (m_Mode == RagdollMode.Kinematic)
        {
            foreach (var limb in m_LimbList)
            {
                limb.Body.MovePosition(limb.Animated.Position);
                limb.Body.MoveRotation(limb.Animated.Rotation);
            }
            return;
        }
        float dt = Time.DeltaTime;
        if (m_State == RagdollState.Dead && PinWeight > 0f)
        {
            float pin = m_PinWeight * MathF.Exp(-PinDistanceFalloff * dt);
            PinWeight = pin < MinimumPin ? 0f : pin;
        }
        if (PinWeight <= 0f)
        {
            UpdateFixedSteps();
            return;
        }
        if (dt <= 0f) return;
        foreach (var limb in m_LimbList) Pin(limb, dt);
    }

    /// <summary>A built ragdoll gone limp under physics has nothing to do in the fixed steps: it sits them out until it is pinned or made kinematic again.</summary>
    void UpdateFixedSteps()
    {
        if (IsActiveAndEnabled) EngineRuntime.Current.Lifecycle.SkipFixedUpdates(this, IsBuilt && m_Mode == RagdollMode.Active && m_PinWeight <= 0f);
    }

    /// <summary>Blends the limb's velocities toward those that would put it on the animated pose this step.</summary>
    void Pin(RagdollLimb limb, float dt)
    {
        var body = limb.Body;
        var offset = limb.Animated.Position - body.Position;
        float weight = PinWeight / (1f + PinDistanceFalloff * offset.Length());
        if (weight < MinimumPin) return;
        body.Velocity = Vector3.Lerp(body.Velocity, offset / dt, weight);
        var turn = PhysicsWorld.AngularVelocityBetween(body.Rotation, limb.Animated.Rotation) / dt;
        body.AngularVelocity = Vector3.Lerp(body.AngularVelocity, turn, weight);
    }

    /// <summary>A limp body needs no animated pose: the animation stops writing one.</summary>
    void UpdateAnimator()
    {
        if (FindAnimator() is { } animator) animator.WritesPose = m_Mode == RagdollMode.Kinematic || m_PinWeight > 0f;
    }

    Animator? FindAnimator() => m_Character?.GetComponent<Animator>();

    void ApplyMode()
    {
        UpdateAnimator();
        bool kinematic = m_Mode == RagdollMode.Kinematic;
        float dt = Time.FixedDeltaTime;
        foreach (var limb in m_LimbList)
        {
            limb.Body.IsKinematic = kinematic;
            // A limb let go keeps the speed it had following the animation.
            if (!kinematic && limb.Body.Body is { } body)
                limb.Body.Velocity = (body.Pose.CurrentPosition - body.Pose.PreviousPosition) / dt;
        }
    }

    /// <summary>
    /// After the animation wrote its pose: show the physics pose instead. While pins pull toward the
    /// animated pose, it is kept to be put back before the next frame.
    /// </summary>
    internal void ShowPhysicsPose()
    {
        if (!IsBuilt || m_Mode == RagdollMode.Kinematic) return;
        if (m_PinWeight > 0f)
        {
            if (!m_ShowingPhysics)
            {
                for (int i = 0; i < m_LimbList.Count; i++)
                {
                    var animated = m_AnimatedLimbs[i];
                    m_AnimatedPositions[i] = animated.LocalPosition;
                    m_AnimatedRotations[i] = animated.LocalRotation;
                }
            }
            m_ShowingPhysics = true;
        }
        // A pelvis physics moved this step is change enough; a resting one needs the full check.
        else if (!PelvisMoved() && NewestChange() == m_ShownChange) return;
        // Limbs hang under their parent limbs unscaled, so each local pose follows from two world poses.
        int count = m_LimbList.Count;
        for (int i = 0; i < count; i++)
        {
            var (position, rotation) = WorldPose(i);
            m_ShownPositions[i] = position;
            m_ShownRotations[i] = rotation;
            var animated = m_AnimatedLimbs[i];
            int parent = m_ParentIndex[i];
            if (parent >= 0)
            {
                var inverse = Quaternion.Conjugate(m_ShownRotations[parent]);
                animated.SetLocalPoseQuietly(Vector3.Transform(position - m_ShownPositions[parent], inverse), inverse * rotation);
            }
            else if (animated.Parent is { } holder)
                animated.SetLocalPoseQuietly(holder.InverseTransformPoint(position), Quaternion.Conjugate(holder.Rotation) * rotation);
            else animated.SetLocalPoseQuietly(position, rotation);
        }
        // One change mark from the pelvis reaches every limb and what hangs on them; its stamp is
        // now the newest of them all.
        var pelvis = m_AnimatedLimbs[0];
        pelvis.MarkPosed();
        m_ShownChange = pelvis.OwnVersion;
    }

    bool PelvisMoved() => m_LimbList[0].Body.Body is { } body && !body.Pose.IsSettled;

    /// <summary>Where the limb is: as physics last wrote it while its transform still shows that, else the transform's own reading.</summary>
    (Vector3, Quaternion) WorldPose(int limb)
    {
        var t = m_LimbTransforms[limb];
        if (m_LimbList[limb].Body.Body is { } body)
        {
            ref var pose = ref body.Pose;
            if (pose.SyncedVersion == t.Version) return (pose.WrittenPosition, pose.WrittenRotation);
        }
        return (t.Position, t.Rotation);
    }

    /// <summary>
    /// The newest change stamp among the limbs and the character's limbs, parents included. Stamps
    /// only grow, so any move of any of them makes it differ from the last reading. A limb hanging
    /// under this object, or a character limb under its rig parent, needs only its own stamp: the
    /// chain above is counted once.
    /// </summary>
    long NewestChange()
    {
        long newest = Math.Max(Transform.Version, m_AnimatedLimbs[0].Version);
        for (int i = 0; i < m_LimbList.Count; i++)
        {
            var t = m_LimbTransforms[i];
            newest = Math.Max(newest, t.Parent == Transform ? t.OwnVersion : t.Version);
            int parent = m_ParentIndex[i];
            if (parent < 0) continue;
            var animated = m_AnimatedLimbs[i];
            newest = Math.Max(newest, animated.Parent == m_AnimatedLimbs[parent] ? animated.OwnVersion : animated.Version);
        }
        return newest;
    }

    /// <summary>Before the frame: the animated pose goes back, for the pins and the animation to read.</summary>
    internal void RestoreAnimatedPose()
    {
        if (!m_ShowingPhysics) return;
        for (int i = 0; i < m_LimbList.Count; i++)
            m_AnimatedLimbs[i].SetLocalPoseQuietly(m_AnimatedPositions[i], m_AnimatedRotations[i]);
        m_AnimatedLimbs[0].MarkPosed();
        m_ShowingPhysics = false;
    }
}

/// <summary>Hands the character's limbs between the animation and the ragdolls at the frame's edges.</summary>
internal sealed class RagdollSystem : IFrameSystem
{
    readonly List<ActiveRagdoll> m_Ragdolls = new();

    // After every other system's late step, so the animation has written its pose.
    public int Order => 1000;

    public void Add(ActiveRagdoll ragdoll)
    {
        if (!m_Ragdolls.Contains(ragdoll)) m_Ragdolls.Add(ragdoll);
    }

    public void Remove(ActiveRagdoll ragdoll) => m_Ragdolls.Remove(ragdoll);

    public void BeginFrame()
    {
        foreach (var r in m_Ragdolls) r.RestoreAnimatedPose();
    }

    public void LateUpdate()
    {
        foreach (var r in m_Ragdolls) r.ShowPhysicsPose();
    }
}
