using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Track;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// What the bot sees of the road ahead: every live trigger volume between the front cake and the look
/// -ahead distance, with how much the bot wants its cakes to pass through it (positive) or to miss
/// it (negative), and the lane across the road that is worth most.
/// </summary>
public sealed class TrackReading
{
    /// <summary>Half the width of a cake: a gate counts for a lane when a cake there would touch it.</summary>
    public const float CakeHalfWidth = 0.45f;

    readonly struct Seen
    {
        public readonly float MinX, MaxX, Distance, Value;
        public Seen(float minX, float maxX, float distance, float value) { MinX = minX; MaxX = maxX; Distance = distance; Value = value; }
    }

    readonly List<Seen> seen = new(64);
    // Where each moving thing was last seen, to tell where it will be when the cakes get there.
    readonly Dictionary<Collider, (float X, double At)> lastSeen = new(256);

    /// <summary>How far ahead in time the bot extrapolates a moving object, at most (seconds).</summary>
    public const float MaxLead = 1.2f;

    /// <summary>Lets go of every object seen so far: the scene they were in is gone.</summary>
    public void Forget()
    {
        seen.Clear();
        lastSeen.Clear();
    }

    public void Read(List<Collider> colliders, float frontZ, float lookAhead, CakeReference? stack, float runSpeed = 0f, double now = 0)
    {
        seen.Clear();
        if (lastSeen.Count > 200) lastSeen.Clear();
        foreach (var c in colliders)
        {
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || c.SceneObject.Tag == "Player") continue;
            var b = c.Bounds;
            if (b.Max.Z < frontZ - 0.5f || b.Min.Z > frontZ + lookAhead) continue;
            float value = Value(c.SceneObject, stack);
            if (value == 0f) continue;
            float distance = MathF.Max(0f, b.Min.Z - frontZ);
            // Something that moves across the road (a sweeping bar) is met where it will be by then.
            float centre = (b.Min.X + b.Max.X) * 0.5f, shift = 0f;
            if (lastSeen.TryGetValue(c, out var last) && now > last.At && runSpeed > 0.1f)
            {
                float vx = (float)((centre - last.X) / (now - last.At));
                shift = vx * MathF.Min(MaxLead, distance / runSpeed);
            }
            lastSeen[c] = (centre, now);
            seen.Add(new Seen(b.Min.X + shift, b.Max.X + shift, distance, value));
        }
    }

    /// <summary>How much passing through an object is worth to a good player; 0 for what does not matter.</summary>
    public static float Value(SceneObject o, CakeReference? stack)
    {
        var gate = o.GetComponentInParent<Pickable_Cake>();
        if (gate != null && gate.Enabled) return GateValue(gate, stack);
        return TrackThreats.Value(o);
    }

    static float GateValue(Pickable_Cake gate, CakeReference? stack)
    {
        bool good = gate.objType == ObjectType.Good;
        bool hasLine = stack != null && stack.AllObjsToFollow.Count > 0;
        return gate.PickType switch
        {
            PickableType.None => 0f,
            PickableType.IncreaseMold => 3f,
            PickableType.Hurdle => hasLine ? -8f : -14f,
            PickableType.Fall => -10f,
            PickableType.Flame => -6f,
            PickableType.Sell => -1f,
            PickableType.extraPath => 0.3f,
            PickableType.CutCake => 0.4f,
            PickableType.House or PickableType.Rainbow => gate.isRewarded ? 0.5f : 2.5f,
            PickableType.RainbowTopping or PickableType.Unicorn or PickableType.Wings => 0.5f,
            _ => good ? 2f : -3f,
        };
    }

    // How much of a cake in this lane goes through the object: 1 fully inside, 0 clear of it. What
    // hurts counts at the lightest touch and with a margin, what helps counts by how squarely it is met.
    static float Coverage(float lane, Seen s)
    {
        float centre = (s.MinX + s.MaxX) * 0.5f, half = (s.MaxX - s.MinX) * 0.5f;
        float inside = half + CakeHalfWidth - MathF.Abs(lane - centre);
        if (s.Value < 0f) return MathX.Clamp01((inside + 0.2f) / 0.3f);
        return MathX.Clamp01(inside / (2f * CakeHalfWidth));
    }

    /// <summary>The lane (x) worth most, preferring to stay near <paramref name="current"/> when lanes tie.</summary>
    public float BestLane(float current, float minX, float maxX)
    {
        if (seen.Count == 0) return MathX.Clamp(current * 0.98f, minX, maxX);
        float best = current, bestScore = float.NegativeInfinity;
        for (float lane = minX; lane <= maxX + 1e-3f; lane += 0.2f)
        {
            float score = -0.12f * MathF.Abs(lane - current);
            foreach (var s in seen)
                score += s.Value * Coverage(lane, s) / (1f + s.Distance * 0.2f);
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        return best;
    }
}
