using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Time;

namespace Sugarline.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The scene calls the lifecycle hooks:
/// Awake once when the object is first active, OnEnable/OnDisable as the component becomes live or
/// not, Start before its first Update, then Update, FixedUpdate and LateUpdate every frame or step.
/// </summary>
// The scene asks each component's type which per-frame hooks it overrides; this keeps those methods
// visible to that question in a trimmed or natively compiled build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class SceneComponent
{
    bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public Runtime Runtime => SceneObject.Scene.Runtime;
    public GameClock Clock => Runtime.Clock;

    /// <summary>False once the component or its object is destroyed.</summary>
    public bool IsAlive => !destroyed && SceneObject != null && SceneObject.IsAlive;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject != null) Scene.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an active object, and awake: the state in which Update runs.</summary>
    public bool IsActiveAndEnabled => live;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    internal bool awoken, started, live, destroyed, startQueued;
    internal ComponentHooks hooks;
    // Set once a tween is listed under this component as its target; its destruction then kills them.
    internal bool tweenTarget;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine that runs across frames; it stops when this object is disabled or destroyed.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time, as a sequence of this component.</summary>
    public TimedSequence Invoke(Action action, float seconds) => StartSequence(DelayedCall.After(seconds, action));

    public void Destroy(SceneObject target, float delay = 0f) => Scene.Destroy(target, delay);
    public void Destroy(SceneComponent target) => Scene.Destroy(target);

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
