using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Economy;

/// <summary>
/// Bills dropping at random intervals while the object is active: a random bill every one or two
/// seconds, made two units above the rain object. The bills are not removed by the rain; each bill
/// template looks after its own fall and end.
/// </summary>
public class CashRain : SceneComponent
{
    /// <summary>The bill variants to drop.</summary>
    public List<ObjectTemplate> cash = new();

    protected override void OnEnable() => StartSequence(Rain());

    IEnumerator Rain()
    {
        while (true)
        {
            if (cash.Count > 0)
            {
                var bill = cash[Runtime.Random.Range(0, cash.Count)];
                var p = Transform.Position;
                Scene.Instantiate(bill, new Vector3(p.X, p.Y + 2f, 0f), Quaternion.Identity, Transform);
            }
            yield return Wait.Seconds(Runtime.Random.Range(1, 3));
        }
    }
}
