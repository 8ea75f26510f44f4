using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition compares its parameter: If/IfNot for bools and triggers, the rest for numbers.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test a transition needs: a parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way out of a state (or out of any state): taken when all its conditions hold and, with an exit time,
/// once the state has played that far (normalized time, 1 = one full play). Triggers it tests are used up.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires on a trigger (or while a bool is true).</summary>
    public AnimatorTransition On(string triggerOrBool) => When(triggerOrBool, AnimatorConditionMode.If);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>A point in a state's play where something happens (a hammer lands, a popup ends).</summary>
public readonly record struct AnimatorEvent(float NormalizedTime, Action<Animator> Callback);

/// <summary>
/// A named state: how long one play lasts, whether it loops, and the procedural pose that moves the
/// figure's parts for a normalized time (0..1 within one play).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name) => Name = name;

    public string Name { get; }
    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Drives the figure: called every frame with the animator's object and the time within one play
    /// (0..1; a finished non-looping state holds 1). The figures are built from primitives, so a pose
    /// turns and moves their parts directly.
    /// </summary>
    public Action<SceneObject, float>? Pose { get; set; }

    /// <summary>Motion of the object itself, in its own axes and units per second, applied while root motion is on.</summary>
    public Vector3 RootVelocity { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();
    public List<AnimatorEvent> Events { get; } = new();

    public AnimatorState AddEvent(float normalizedTime, Action<Animator> callback)
    {
        Events.Add(new AnimatorEvent(normalizedTime, callback));
        return this;
    }
}

/// <summary>
/// The states, parameters and transitions of a figure's animation, shared by every animator that plays
/// it; each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    readonly List<(string Name, AnimatorParameterType Type, float Default)> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state an animator starts in: the first one added unless set.</summary>
    public string? DefaultState { get; set; }

    public int ParameterCount => parameters.Count;

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, Action<SceneObject, float>? pose = null)
    {
        if (byName.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(name) { Length = length, Loop = loop, Pose = pose };
        states.Add(s);
        byName[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => byName.TryGetValue(name, out var s) ? s : null;
    public bool HasState(string name) => byName.ContainsKey(name);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Index of a parameter, or -1 when the controller has none of that name.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;
    public AnimatorParameterType ParameterType(int index) => parameters[index].Type;
    public string ParameterName(int index) => parameters[index].Name;
    internal float ParameterDefault(int index) => parameters[index].Default;

    /// <summary>A transition from one state to another; the source state must exist.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var state = GetState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from));
        var t = new AnimatorTransition(from, to);
        state.Transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken from whichever state plays (checked before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        AnyStateTransitions.Add(t);
        return t;
    }
}
