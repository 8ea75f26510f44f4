using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Economy;

/// <summary>
/// Bills dropping at random intervals while the object is active: a random bill every one or two
/// seconds, made two units above the rain object. The bills are not removed by the rain; each bill
/// template looks after its own fall and end. A bill that has fallen and hidden itself drops again as
/// a new one of its kind, and <see cref="Reserve"/> makes the first few with the scene, so the rain
/// itself builds nothing while the party plays.
/// </summary>
public class CashRain : SceneComponent
{
    /// <summary>The bill variants to drop.</summary>
    public List<ObjectTemplate> cash = new();

    /// <summary>Readies a bill to fall, a new one or one dropped again (where it falls from and to).</summary>
    public Action<SceneObject>? aim;

    readonly List<(SceneObject Bill, int Variant)> made = new();

    protected override void OnEnable() => StartSequence(rain.Restart());

    // The rain's routine, made with it and replayed at every show (hiding the rain stops it): a
    // compiler-made one was a new object each time the party came on.
    readonly RainRoutine rain;

    public CashRain() => rain = new RainRoutine(this);

    /// <summary>A bill, then a wait of one or two seconds, for as long as the rain runs.</summary>
    sealed class RainRoutine(CashRain owner) : IEnumerator
    {
        public RainRoutine Restart() => this;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            owner.DropOne();
            Current = Wait.Seconds(owner.Runtime.Random.Range(1, 3));
            return true;
        }

        public void Reset() { }
    }


    /// <summary>Makes <paramref name="perVariant"/> hidden bills of each variant now, for the rain to drop later.</summary>
    public void Reserve(int perVariant)
    {
        for (int v = 0; v < cash.Count; v++)
        {
            for (int i = 0; i < perVariant; i++)
            {
                var bill = Scene.Instantiate(cash[v], Transform);
                bill.SetActive(false);
                made.Add((bill, v));
            }
        }
    }

    void DropOne()
    {
        if (cash.Count == 0) return;
        int variant = Runtime.Random.Range(0, cash.Count);
        var p = Transform.Position;
        var at = new Vector3(p.X, p.Y + 2f, 0f);
        if (Hidden(variant) is { } again)
        {
            var t = again.Transform;
            t.Position = at;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            aim?.Invoke(again);
            again.SetActive(true);
        }
        else
        {
            var bill = Scene.Instantiate(cash[variant], at, Quaternion.Identity, Transform);
            aim?.Invoke(bill);
            made.Add((bill, variant));
        }
    }

    SceneObject? Hidden(int variant)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var (bill, v) = made[i];
            if (v == variant && bill.IsAlive && !bill.ActiveSelf) return bill;
        }
        return null;
    }
}
