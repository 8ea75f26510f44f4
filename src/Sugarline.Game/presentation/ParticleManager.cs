using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// Shows the named particle effects. Each cue has one instance, made on first use and then moved,
/// re-parented and replayed; the first manager lives for the whole run of the game.
/// </summary>
public class ParticleManager : SceneComponent
{
    /// <summary>Devices with less memory than this, in gigabytes, show no particles.</summary>
    public const float MinimumRamGb = 2.5f;

    public static ParticleManager? Instance;

    public ParticleClass[] particleData = Array.Empty<ParticleClass>();

    protected override void Awake() => getInstance();

    public void getInstance()
    {
        if (Alive.Is(Instance) && Instance != this && Instance!.Runtime == Runtime)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Scene.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Shows the cue's effect; a zero position or rotation keeps the last one. Null when nothing shows.</summary>
    public SceneObject? spawnParticles(ParticleType type, Vector3 Pos, Vector3 rot, Transform? parent)
    {
        if (AdsManager.Instance.Ram() < MinimumRamGb) return null;
        ParticleClass? row = null;
        foreach (var r in particleData)
            if (r.Type == type) { row = r; break; }
        if (row == null || row.Particle == null) return null;

        if (!Alive.Is(row.particleHolder)) row.particleHolder = Scene.Instantiate(row.Particle, Transform);
        var holder = row.particleHolder!;
        if (parent != null && parent.SceneObject.IsAlive) holder.Transform.SetParent(parent);
        if (Pos != Vector3.Zero) holder.Transform.Position = Pos;
        if (rot != Vector3.Zero) holder.Transform.Rotation = Rotation.Euler(rot);
        holder.SetActive(true);

        var system = holder.GetComponentInChildren<ParticleSystem>();
        if (system != null)
        {
            system.Play();
            if (!system.Looping)
                StartSequence(Delay(() => { if (Alive.Is(row.particleHolder)) row.particleHolder!.SetActive(false); }, system.Duration + 2f));
        }
        return holder;
    }

    public IEnumerator Delay(Action Callback, float t)
    {
        yield return Wait.Seconds(t);
        Callback();
    }
}
