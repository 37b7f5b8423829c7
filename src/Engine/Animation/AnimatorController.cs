namespace Talvo.Engine.Animation;

public enum AnimatorParameterType { Bool, Float, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

public enum ConditionMode { If, IfNot, Greater, Less }

/// <summary>One test of a transition; a trigger is tested with <see cref="ConditionMode.If"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// The authored description of an animation controller: parameters and layers of states joined by
/// transitions. One controller may serve many <see cref="Animator"/>s; each keeps its own values.
/// </summary>
public sealed class AnimatorController(string name)
{
    readonly List<AnimatorParameter> m_Parameters = new();
    readonly List<AnimatorLayer> m_Layers = new();

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => m_Parameters;
    public IReadOnlyList<AnimatorLayer> Layers => m_Layers;

    public AnimatorController AddBool(string name, bool value = false) => Add(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddFloat(string name, float value = 0f) => Add(name, AnimatorParameterType.Float, value);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the first is the base layer, always at full weight.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, m_Layers.Count == 0 ? 1f : defaultWeight);
        m_Layers.Add(layer);
        return layer;
    }

    AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        if (m_Parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        m_Parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}

public sealed class AnimatorLayer
{
    readonly List<AnimatorState> m_States = new();
    readonly List<AnimatorTransition> m_AnyState = new();

    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; }
    public IReadOnlyList<AnimatorState> States => m_States;

    /// <summary>Transitions that may leave whatever state is current.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_AnyState;

    /// <summary>The state the layer starts in: the first one added.</summary>
    public AnimatorState? DefaultState => m_States.Count > 0 ? m_States[0] : null;

    /// <summary>Adds a state; a state without a clip drives nothing (an empty state of an upper layer).</summary>
    public AnimatorState AddState(string name, PoseClip? clip = null, float speed = 1f)
    {
        if (m_States.Exists(s => s.Name == name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed, m_States.Count);
        m_States.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float normalizedDuration = 0.15f)
    {
        var t = new AnimatorTransition(destination, normalizedDuration);
        m_AnyState.Add(t);
        return t;
    }
}

public sealed class AnimatorState
{
    readonly List<AnimatorTransition> m_Transitions = new();

    internal AnimatorState(string name, PoseClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public PoseClip? Clip { get; }
    public float Speed { get; }
    internal int Index { get; }

    /// <summary>Seconds of one pass; an empty state counts as one second.</summary>
    public float Length => Clip is null ? 1f : Clip.Length / MathF.Max(MathF.Abs(Speed), 1e-4f);

    public bool Loop => Clip?.Loop ?? true;
    public IReadOnlyList<AnimatorTransition> Transitions => m_Transitions;

    public AnimatorTransition AddTransition(AnimatorState destination, float normalizedDuration = 0.15f)
    {
        var t = new AnimatorTransition(destination, normalizedDuration);
        m_Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// A move to another state once every condition holds (and, with an exit time, once the state has
/// played that far). Its duration is a fraction of the length of the state being left.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> m_Conditions = new();

    internal AnimatorTransition(AnimatorState destination, float normalizedDuration)
    {
        Destination = destination;
        Duration = normalizedDuration;
    }

    public AnimatorState Destination { get; }
    public float Duration { get; }
    public float? ExitTime { get; private set; }
    public IReadOnlyList<AnimatorCondition> Conditions => m_Conditions;

    public AnimatorTransition When(string parameter, bool value = true)
    {
        m_Conditions.Add(new AnimatorCondition(parameter, value ? ConditionMode.If : ConditionMode.IfNot, 0f));
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold)
    {
        m_Conditions.Add(new AnimatorCondition(parameter, ConditionMode.Greater, threshold));
        return this;
    }

    public AnimatorTransition WhenLess(string parameter, float threshold)
    {
        m_Conditions.Add(new AnimatorCondition(parameter, ConditionMode.Less, threshold));
        return this;
    }

    /// <summary>Leaves only once the current state reached this normalized time.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
