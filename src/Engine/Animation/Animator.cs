using System.Numerics;
using Talvo.Engine.Characters;

namespace Talvo.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the <see cref="HumanoidRig"/> of its object (or of
/// a child): parameter values, one state machine per layer, cross-fades, layer weights and the
/// <see cref="AimRig"/>. It evaluates after the frame's Update steps, so the values set there show
/// in the same frame, and writes the limbs' local rotations (and the pelvis position). The blended
/// result stays readable in <see cref="Pose"/> for a ragdoll that follows the animation; while
/// <see cref="WritesPose"/> is off (a limp ragdoll owns the limbs) it is computed but not applied.
/// Unknown parameter, state or layer names are logged once each and otherwise ignored.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? m_Controller;
    HumanoidRig? m_Rig;
    readonly Dictionary<string, int> m_ParameterIndex = new(StringComparer.Ordinal);
    AnimatorParameterType[] m_Types = Array.Empty<AnimatorParameterType>();
    float[] m_Values = Array.Empty<float>();
    LayerPlayback[] m_Layers = Array.Empty<LayerPlayback>();
    readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    readonly Quaternion[] m_RestRotations = new Quaternion[HumanoidRig.BoneCount];
    readonly Vector3[] m_RestPositions = new Vector3[HumanoidRig.BoneCount];
    bool m_Bound;

    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            m_Controller = value;
            if (m_Bound) BindController();
        }
    }

    /// <summary>Playback speed of every layer; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    public bool WritesPose { get; set; } = true;

    public AimRig? AimRig { get; set; }

    /// <summary>The last evaluated pose, relative to the limbs' rest rotations.</summary>
    public HumanPose Pose { get; } = new();

    public HumanoidRig? Rig => m_Rig;

    public int LayerCount => m_Layers.Length;

    protected override void Awake() => Bind();

    void Bind()
    {
        m_Bound = true;
        AimRig ??= GetComponent<AimRig>();
        // The rest pose is taken once: later binds find the limbs already posed.
        if (m_Rig is null)
        {
            m_Rig = GetComponent<HumanoidRig>() ?? GetComponentInChildren<HumanoidRig>(includeInactive: true);
            if (m_Rig is not null) CaptureRest(m_Rig);
        }
        BindController();
    }

    void CaptureRest(HumanoidRig rig)
    {
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
        {
            m_RestRotations[i] = rig[(HumanBone)i]?.LocalRotation ?? Quaternion.Identity;
            m_RestPositions[i] = rig[(HumanBone)i]?.LocalPosition ?? Vector3.Zero;
        }
    }

    void BindController()
    {
        m_ParameterIndex.Clear();
        var parameters = m_Controller?.Parameters ?? [];
        m_Types = new AnimatorParameterType[parameters.Count];
        m_Values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            m_ParameterIndex[parameters[i].Name] = i;
            m_Types[i] = parameters[i].Type;
            m_Values[i] = parameters[i].DefaultValue;
        }
        var layers = m_Controller?.Layers ?? [];
        m_Layers = new LayerPlayback[layers.Count];
        for (int i = 0; i < layers.Count; i++) m_Layers[i] = new LayerPlayback(layers[i]);
    }

    /// <summary>
    /// Starts over as bound: every parameter at its default, every layer at the start of its
    /// default state, the limbs at their rest pose. For a character reused from a pool.
    /// </summary>
    public void Rebind()
    {
        var parameters = m_Controller?.Parameters ?? [];
        for (int i = 0; i < m_Values.Length && i < parameters.Count; i++) m_Values[i] = parameters[i].DefaultValue;
        foreach (var layer in m_Layers) layer.Restart();
        Speed = 1f;
        WritesPose = true;
        Pose.Reset();
        if (m_Rig is null) return;
        // A limp ragdoll leaves the limbs where physics laid them, apart as well as turned.
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
            m_Rig[(HumanBone)i]?.SetLocalPositionAndRotation(m_RestPositions[i], m_RestRotations[i]);
    }

    // Parameters.

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);

    /// <summary>True for a trigger that is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => m_ParameterIndex.ContainsKey(name);

    void Set(string name, float value)
    {
        if (m_ParameterIndex.TryGetValue(name, out int i)) m_Values[i] = value;
        else WarnOnce(name, "parameter");
    }

    float Get(string name)
    {
        if (m_ParameterIndex.TryGetValue(name, out int i)) return m_Values[i];
        WarnOnce(name, "parameter");
        return 0f;
    }

    // Layers and states.

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    /// <summary>Sets an upper layer's weight (0..1); the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var playback = LayerAt(layer);
        if (playback is not null && layer > 0) playback.Weight = GameMath.Clamp01(weight);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var playback = LayerAt(layer);
        var state = playback?.Current;
        return state is null ? default : new AnimatorStateInfo(state.Name, playback!.NormalizedTime, state.Length, state.Loop);
    }

    public bool IsInTransition(int layer) => LayerAt(layer)?.InTransition ?? false;

    /// <summary>Jumps to a state at once; layer -1 takes the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer, out var playback, out var state)) playback.Play(state, normalizedTime);
    }

    /// <summary>Blends into a state over a fraction of the length of the state being left.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out var playback, out var state)) return;
        float leaving = playback.Current?.Length ?? 0f;
        playback.CrossFade(state, normalizedDuration * leaving, normalizedTime);
    }

    /// <summary>Blends into a state over a time in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer, out var playback, out var state)) playback.CrossFade(state, seconds, normalizedTime);
    }

    public bool HasState(int layer, string stateName)
    {
        var playback = LayerAt(layer);
        return playback is not null && IndexOfState(playback.Layer, stateName) >= 0;
    }

    bool FindState(string stateName, int layer, out LayerPlayback playback, out AnimatorState state)
    {
        playback = null!;
        state = null!;
        if (layer >= 0)
        {
            var p = LayerAt(layer);
            if (p is null) return false;
            int index = IndexOfState(p.Layer, stateName);
            if (index >= 0) { playback = p; state = p.Layer.States[index]; return true; }
        }
        else
        {
            foreach (var p in m_Layers)
            {
                int index = IndexOfState(p.Layer, stateName);
                if (index >= 0) { playback = p; state = p.Layer.States[index]; return true; }
            }
        }
        WarnOnce(stateName, "state");
        return false;
    }

    static int IndexOfState(AnimatorLayer layer, string name)
    {
        var states = layer.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    LayerPlayback? LayerAt(int layer)
    {
        if ((uint)layer < (uint)m_Layers.Length) return m_Layers[layer];
        WarnOnce("#" + layer, "layer");
        return null;
    }

    void WarnOnce(string name, string kind)
    {
        if (m_Warned.Add(kind + ":" + name))
            Log.Warning($"Animator on '{GameObject.Name}': no {kind} '{name}' in controller '{m_Controller?.Name ?? "(none)"}'.");
    }

    // The frame's evaluation.

    protected override void LateUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/> scaled seconds, takes transitions and writes the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        float dt = deltaTime * Speed;
        Pose.Reset();
        for (int i = 0; i < m_Layers.Length; i++)
        {
            var layer = m_Layers[i];
            layer.Advance(dt);
            TakeTransition(layer);
            layer.Sample();
            Pose.Overlay(layer.Pose, i == 0 ? 1f : layer.Weight);
        }
        ApplyAimRig();
        if (WritesPose) WritePose();
    }

    void TakeTransition(LayerPlayback layer)
    {
        if (layer.InTransition || layer.Current is null) return;
        var any = layer.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (any[i].Destination != layer.Current && TryTake(layer, any[i])) return;
        var own = layer.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(layer, own[i])) return;
    }

    bool TryTake(LayerPlayback layer, AnimatorTransition transition)
    {
        if (transition.ExitTime is float exit && layer.NormalizedTime < exit) return false;
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // A trigger is used up by the transition it fires.
        for (int i = 0; i < conditions.Count; i++)
            if (m_ParameterIndex.TryGetValue(conditions[i].Parameter, out int p) && m_Types[p] == AnimatorParameterType.Trigger)
                m_Values[p] = 0f;
        layer.CrossFade(transition.Destination, transition.Duration * layer.Current!.Length, 0f);
        return true;
    }

    bool Holds(AnimatorCondition condition)
    {
        if (!m_ParameterIndex.TryGetValue(condition.Parameter, out int p))
        {
            WarnOnce(condition.Parameter, "parameter");
            return false;
        }
        float v = m_Values[p];
        return condition.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > condition.Threshold,
            ConditionMode.Less => v < condition.Threshold,
            _ => false,
        };
    }

    void ApplyAimRig()
    {
        var rig = AimRig;
        if (rig is null || m_Rig is null || rig.Weight <= 0f || !rig.IsActiveAndEnabled) return;
        var chest = m_Rig[HumanBone.Spine];
        if (chest is null) return;
        var direction = Transform.InverseTransformDirection(rig.CurrentAimPoint - chest.Position);
        float horizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        if (horizontal < 1e-4f && MathF.Abs(direction.Y) < 1e-4f) return;
        float yaw = GameMath.Clamp(MathF.Atan2(-direction.X, -direction.Z) * GameMath.Rad2Deg, -rig.MaxYaw, rig.MaxYaw);
        float pitch = GameMath.Clamp(MathF.Atan2(direction.Y, horizontal) * GameMath.Rad2Deg, -rig.MaxPitch, rig.MaxPitch);
        float w = rig.Weight;
        // Most of the turn in the chest, the rest in the head.
        var spine = (int)HumanBone.Spine;
        var head = (int)HumanBone.Head;
        Pose.Rotations[spine] = Rotation.Euler(pitch * 0.7f * w, yaw * 0.75f * w, 0f) * Pose.Rotations[spine];
        Pose.Rotations[head] = Rotation.Euler(pitch * 0.3f * w, yaw * 0.25f * w, 0f) * Pose.Rotations[head];
        Pose.Weights[spine] = Pose.Weights[head] = 1f;
    }

    void WritePose()
    {
        if (m_Rig is null) return;
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
        {
            var limb = m_Rig[(HumanBone)i];
            if (limb is null) continue;
            limb.LocalRotation = m_RestRotations[i] * Pose.Rotations[i];
        }
        var pelvis = m_Rig[HumanBone.Pelvis];
        if (pelvis is not null) pelvis.LocalPosition = m_RestPositions[(int)HumanBone.Pelvis] + Pose.PelvisOffset;
    }
}
