using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Shows the game's particle effects by cue. Each row of the table has one instance, made on first
/// use as a child of the manager and then moved, re-parented and replayed, so an effect is never
/// built twice while its instance lives. Devices under 2.5 GB show none at all.
/// </summary>
public class ParticleManager : SceneComponent
{
    /// <summary>Devices with less memory than this (in GB) get no particles and no vibration.</summary>
    public const float MinimumRamGb = 2.5f;

    /// <summary>A finished effect stays visible this long past its duration, for the last particles to fade.</summary>
    public const float LingerSeconds = 2f;

    static readonly WorldLocal<ParticleManager?> instance = new();
    public static ParticleManager? Instance { get => instance.Value; set => instance.Value = value; }

    public ParticleClass[] particleData = Array.Empty<ParticleClass>();

    Action? buildMissing;

    protected override void Awake() => getInstance();

    protected override void OnEnable()
    {
        GameEvents.TrackLaid += buildMissing ??= BuildMissing;
        Runtime.SceneTornDown += ForgetGone;
    }

    protected override void OnDisable()
    {
        if (buildMissing != null) GameEvents.TrackLaid -= buildMissing;
        Runtime.SceneTornDown -= ForgetGone;
    }

    // An instance put under a level's object dies with the level; the manager outlives it and lets go
    // at once, or it would keep the destroyed scene reachable through the load's collection.
    void ForgetGone()
    {
        foreach (var row in particleData)
            if (row.particleHolder is { IsAlive: false }) row.particleHolder = null;
    }

    /// <summary>
    /// Builds, hidden, every effect that has no instance: the first time, and the pick sparkle, which
    /// rides on the cake that joined and goes with the cakes when a level is rebuilt. Done as the
    /// track is laid, so the run never stops to build one on the effect's first use.
    /// </summary>
    public void BuildMissing()
    {
        if (!IsAlive || AdsManager.Instance.Ram() < MinimumRamGb) return;
        foreach (var row in particleData)
        {
            if (row.Particle == null || Alive.Is(row.particleHolder)) continue;
            row.particleHolder = Scene.Instantiate(row.Particle, Transform);
            row.particleHolder.SetActive(false);
        }
    }

    /// <summary>Keeps the first live manager; a later copy destroys its own object and does nothing else.</summary>
    public void getInstance() => PersistentManager.Claim(this, instance);

    /// <summary>
    /// Shows the cue's effect: under <paramref name="parent"/> when given, at <paramref name="Pos"/> and
    /// with the Euler angles <paramref name="rot"/> unless they are zero (a zero vector keeps the last
    /// place or turn). Returns the row's instance, or null when nothing was shown.
    /// </summary>
    public SceneObject? spawnParticles(ParticleType type, Vector3 Pos, Vector3 rot, Transform? parent)
    {
        if (AdsManager.Instance.Ram() < MinimumRamGb) return null;
        ParticleClass? row = null;
        foreach (var r in particleData)
            if (r.Type == type) { row = r; break; }
        if (row == null || row.Particle == null) return null;

        if (!Alive.Is(row.particleHolder)) row.particleHolder = Scene.Instantiate(row.Particle, Transform);
        var holder = row.particleHolder;
        if (parent != null) holder.Transform.SetParent(parent, true);
        if (Pos != Vector3.Zero) holder.Transform.Position = Pos;
        if (rot != Vector3.Zero) holder.Transform.Rotation = Rotation.Euler(rot);

        holder.SetActive(true);
        CueCounter.Particle(type);
        var system = holder.GetComponentInChildren<ParticleSystem>(true);
        if (system != null)
        {
            system.Play();
            // Each request sets its own timer, so an earlier request may switch a later one off early.
            if (!system.Looping) StartSequence(DelayedCall.After(system.Duration + LingerSeconds, row.HideHolder));
        }
        return holder;
    }


    /// <summary>Waits <paramref name="t"/> seconds on this manager, then calls <paramref name="Callback"/> once.</summary>
    public TimedSequence Delay(Action Callback, float t) => StartSequence(DelayedCall.After(t, Callback));
}
