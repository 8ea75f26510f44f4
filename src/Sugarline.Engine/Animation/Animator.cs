using Sugarline.Engine.Core;

namespace Sugarline.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: keeps the parameter values,
/// takes transitions, fires state events, applies root motion and calls the state's pose every frame on
/// scaled time (after Update, so values set during Update are seen the same frame). Names of states or
/// parameters the controller does not have are ignored: game data may name animations a figure lacks.
/// </summary>
public sealed class Animator : SceneComponent
{
    AnimatorController? controller;
    float[] values = [];
    AnimatorState? current;
    float time;

    /// <summary>Playback rate of every state (0 freezes the figure).</summary>
    public float Speed = 1f;

    /// <summary>When on, the state's <see cref="AnimatorState.RootVelocity"/> moves the object itself.</summary>
    public bool ApplyRootMotion;

    /// <summary>Raised with the state's name whenever a state starts (including the first).</summary>
    public event Action<string>? StateStarted;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            values = new float[value?.ParameterCount ?? 0];
            for (int i = 0; i < values.Length; i++) values[i] = value!.ParameterDefault(i);
            current = null;
            time = 0f;
        }
    }

    public string CurrentStateName => current?.Name ?? "";
    public AnimatorState? CurrentState => current;

    /// <summary>Plays completed in the current state: 0.5 half way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => current == null ? 0f : time / MathF.Max(current.Length, 1e-4f);

    public bool IsInState(string name) => current != null && current.Name == name;

    public bool HasState(string name) => controller?.HasState(name) == true;

    /// <summary>Switches to a state at once, at a point of its play (0 its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.GetState(stateName);
        if (state == null) return;
        Enter(state, MathF.Max(0f, normalizedTime) * MathF.Max(state.Length, 1e-4f));
    }

    // ---- parameters ----

    int Index(string name, AnimatorParameterType type)
    {
        if (controller == null) return -1;
        int i = controller.IndexOfParameter(name);
        return i >= 0 && controller.ParameterType(i) == type ? i : -1;
    }

    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 0f;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorParameterType.Float);
        if (i >= 0) values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorParameterType.Int);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    // ---- playing ----

    protected internal override void LateUpdate() => Evaluate(Clock.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds: time, events, root motion, the pose, then one transition at most (and the new state's first pose).</summary>
    public void Evaluate(float dt)
    {
        if (controller == null) return;
        if (current == null)
        {
            var first = controller.DefaultState != null ? controller.GetState(controller.DefaultState) : null;
            if (first == null) return;
            Enter(first, 0f);
        }
        var state = current!;
        float length = MathF.Max(state.Length, 1e-4f);
        float step = MathF.Max(0f, dt * Speed * state.Speed);
        float before = time / length;
        time += step;
        float after = time / length;
        if (state.Events.Count > 0) FireEvents(state, before, after);
        if (!ReferenceEquals(state, current)) { Pose(); return; } // an event switched state
        if (ApplyRootMotion && state.RootVelocity != System.Numerics.Vector3.Zero && step > 0f)
            Transform.Position += Transform.TransformDirection(state.RootVelocity) * step;
        // Pose before leaving, so a state that ends on its exit time shows its last pose.
        Pose();
        var next = FindTransition(state, after);
        if (next == null) return;
        Enter(next, 0f);
        Pose();
    }

    void Pose()
    {
        var state = current;
        if (state?.Pose == null) return;
        float n = NormalizedTime;
        float within = state.Loop ? n - MathF.Floor(n) : MathF.Min(n, 1f);
        state.Pose(SceneObject, within);
    }

    void FireEvents(AnimatorState state, float before, float after)
    {
        if (after <= before) return;
        foreach (var e in state.Events)
        {
            if (!state.Loop)
            {
                bool crossed = before == 0f ? e.NormalizedTime >= 0f && e.NormalizedTime <= after : e.NormalizedTime > before && e.NormalizedTime <= after;
                if (crossed) e.Callback(this);
                continue;
            }
            // Every play of a loop passes the event once.
            float first = MathF.Floor(before) + e.NormalizedTime;
            if (first <= before && !(before == 0f && e.NormalizedTime == 0f)) first += 1f;
            for (float at = first; at <= after; at += 1f) e.Callback(this);
        }
    }

    AnimatorState? FindTransition(AnimatorState state, float normalized)
    {
        foreach (var t in controller!.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.To == state.Name) continue;
            var target = TryTake(t, normalized);
            if (target != null) return target;
        }
        foreach (var t in state.Transitions)
        {
            var target = TryTake(t, normalized);
            if (target != null) return target;
        }
        return null;
    }

    AnimatorState? TryTake(AnimatorTransition t, float normalized)
    {
        var target = controller!.GetState(t.To);
        if (target == null) return null;
        if (t.HasExitTime && normalized < t.ExitTime) return null;
        if (!t.HasExitTime && t.Conditions.Count == 0) return null; // a transition with nothing to wait for would fire every frame
        foreach (var c in t.Conditions)
            if (!Holds(c)) return null;
        foreach (var c in t.Conditions)
        {
            int i = controller.IndexOfParameter(c.Parameter);
            if (controller.ParameterType(i) == AnimatorParameterType.Trigger) values[i] = 0f;
        }
        return target;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = controller!.IndexOfParameter(c.Parameter);
        if (i < 0) return false;
        float v = values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    void Enter(AnimatorState state, float atTime)
    {
        current = state;
        time = atTime;
        StateStarted?.Invoke(state.Name);
    }
}
