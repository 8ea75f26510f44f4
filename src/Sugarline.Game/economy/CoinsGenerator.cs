using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Economy;

/// <summary>
/// A coin burst on the canvas: coins pop up one after another around the generator and fly to a
/// target, as a rule the coin counter. The coins come from a pool made with the scene (or on its first frame); a burst
/// larger than the free coins ends when the pool runs dry. It never changes the coin balance.
/// </summary>
public class CoinsGenerator : SceneComponent
{
    /// <summary>The target of a burst started without one.</summary>
    public SceneObject? endingPosition;
    public ObjectTemplate? coin1;
    public float InitDelay;
    /// <summary>Half the side of the square, canvas units, in which a coin pops up.</summary>
    public float randomDifference = 5f;
    public float waitInGenerate = 0.125f;
    /// <summary>Coins per burst; a caller's count replaces it for every later burst that passes -1.</summary>
    public int totalNumOfCoins;
    /// <summary>The pool; its length, set by the scene, is the pool size.</summary>
    public MoveCoins?[] PollingArray = Array.Empty<MoveCoins?>();
    public MoveCoins? tempCoins;

    protected override void Start() => FillPool();

    /// <summary>
    /// Makes the pool's coins (once; later calls find it full). The scene builder calls it so the coins
    /// are made with the level, not on the frame a reward screen first opens.
    /// </summary>
    public void FillPool()
    {
        if (coin1 == null) return;
        for (int i = 0; i < PollingArray.Length; i++)
        {
            if (Alive.Is(PollingArray[i])) continue;
            var o = Scene.Instantiate(coin1, Transform);
            PollingArray[i] = o.GetComponent<MoveCoins>() ?? o.GetComponentInChildren<MoveCoins>(true);
            o.SetActive(false);
        }
    }

    /// <summary>
    /// Hiding the generator (a reward screen closed mid-burst) cuts off the flights of its coins; when it
    /// shows again those coins would hang where they stopped and never return to the pool, so they are
    /// put back here.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var c in PollingArray)
            if (Alive.Is(c) && c.SceneObject.ActiveSelf) c.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Starts a burst of <paramref name="Coins"/> coins (-1: the generator's own count) to
    /// <paramref name="temp"/>, or to <see cref="endingPosition"/> when absent. Returns at once.
    /// </summary>
    public void Generate(SceneObject? temp, int Coins)
    {
        var target = Alive.Is(temp) ? temp : endingPosition;
        if (Coins != -1) totalNumOfCoins = Coins;
        var burst = bursts.Take();
        // On a hidden generator nothing starts, and the runner never hands the burst back.
        if (!StartSequence(burst.Restart(target)).IsRunning) burst.Release();
    }

    // Bursts overlap (cash picked up in quick succession), so each is an object of a small pool made
    // with the generator, handed back by the runner when it ends or is cut off.
    readonly RoutinePool<Burst> bursts;

    public CoinsGenerator() => bursts = new RoutinePool<Burst>(() => new Burst(this));

    /// <summary>The first wait, then a coin after every further wait until the count is out or the pool runs dry.</summary>
    sealed class Burst(CoinsGenerator generator) : IPooledRoutine
    {
        SceneObject? target;
        int phase, made;

        public Burst Restart(SceneObject? to)
        {
            target = to;
            phase = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var g = generator;
            switch (phase)
            {
                case 0:
                    phase = 1;
                    Current = Wait.Seconds(g.InitDelay);
                    return true;
                case 1:
                    made = 0;
                    goto case 2;
                case 2:
                    if (made < g.totalNumOfCoins)
                    {
                        phase = 3;
                        Current = Wait.Seconds(g.waitInGenerate);
                        return true;
                    }
                    return End();
                case 3:
                    g.tempCoins = g.Take();
                    if (g.tempCoins == null) return End();
                    var coin = g.tempCoins;
                    coin.SceneObject.SetActive(true);
                    if (Alive.Is(target)) coin.target = target;
                    var random = g.Runtime.Random;
                    coin.Move(new Vector3(random.Range(-g.randomDifference, g.randomDifference), random.Range(-g.randomDifference, g.randomDifference), 0f));
                    made++;
                    goto case 2;
                default:
                    return false;
            }
        }

        bool End()
        {
            phase = 4;
            Current = null;
            return false;
        }

        public void Release()
        {
            target = null;
            Current = null;
            generator.bursts.Give(this);
        }

        public void Reset() => phase = 0;
    }

    /// <summary>The first hidden coin of the pool, or null when all are flying.</summary>
    MoveCoins? Take()
    {
        foreach (var c in PollingArray)
            if (Alive.Is(c) && !c.SceneObject.ActiveSelf) return c;
        return null;
    }
}
