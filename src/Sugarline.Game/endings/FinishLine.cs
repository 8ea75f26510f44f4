using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Endings;

/// <summary>
/// The end of the run: the first cake across stops the runner, hands over to the customer ending,
/// offers an interstitial and judges the carried cakes. A spoilt cake among them marks the level
/// as failing at the party and opens the cake selection pop-up.
/// </summary>
public class FinishLine : SceneComponent
{
    /// <summary>The finish line's own trigger volume.</summary>
    public Collider? col;

    protected override void Awake() => col ??= GetComponent<Collider>();

    // Every track ends at its own distance: the scene's one party moves up to stand just past this line.
    protected override void Start()
    {
        var ending = GameManager.Instance?.customerEnding;
        if (!Alive.Is(ending)) return;
        var at = Transform.Position;
        ending.Transform.Position = new Vector3(at.X, ending.Transform.Position.Y, at.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        StartSequence(finish.Restart());
    }

    // The finish, its routine and the fail offer's call made with the line rather than as the first cake crosses it.
    readonly FinishRoutine finish;
    readonly Action failOffer;

    public FinishLine()
    {
        finish = new FinishRoutine(this);
        failOffer = FailOffer;
    }

    /// <summary>The finish at once, then a frame's wait.</summary>
    sealed class FinishRoutine(FinishLine line) : IEnumerator
    {
        int step;

        public FinishRoutine Restart()
        {
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? Wait.NextFrame : null;

        public bool MoveNext()
        {
            if (step != 0)
            {
                step = 2;
                return false;
            }
            step = 1;
            line.Finish();
            return true;
        }

        public void Reset() => Restart();
    }

    void Finish()
    {
        Runtime.ReclaimUnusedMemory();
        var gm = GameManager.Instance!;
        if (gm.Player != null) gm.Player.TempStop = true;
        if (!gm.canLvlFailed) gm.customerEnding?.OnEndingStart();
        // The line fires once: the cakes behind the first one cross it too.
        if (col != null) col.Enabled = false;
        var panel = AdLoadingPanel.Instance;
        if (AdsManager.Instance.HasInterstitial && Alive.Is(panel)) panel!.ShowInterstitial("LevelComplete", failOffer);
        else FailOffer();
    }

    /// <summary>Judges the carried cakes: all good pleases the customer, one spoilt one offers the cake selection.</summary>
    public void FailOffer()
    {
        var gm = GameManager.Instance!;
        gm.canLvlFailed = false;
        int bad = 0;
        var stack = gm.Player?.CakeRef;
        if (stack != null)
        {
            foreach (var cake in stack.AllObjsToFollow)
                if (Alive.Is(cake) && cake.IsBadCake()) bad++;
            if (Alive.Is(stack.mainCakeProperty) && stack.mainCakeProperty!.IsBadCake()) bad++;
        }
        var ending = gm.customerEnding;
        if (bad == 0)
        {
            gm.canLvlFailed = false;
            ending?.ending?.HappyMainChar();
        }
        else
        {
            gm.canLvlFailed = true;
            gm.cakeUpgradeScreen?.SetActive(true);
            ending?.Birthday_Ending?.AngryMainChar();
        }
    }
}
