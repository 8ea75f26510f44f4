using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Cake;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Endings;

/// <summary>
/// Shown at the finish when a spoilt cake is carried: swap the whole line for one of two finished
/// designs and please the customer, or close it and face an upset party. The party waits for the
/// answer: time is held from the moment the popup shows until the player chooses.
/// </summary>
public class CakeSelectionPopUp : SceneComponent
{
    PlayHold? hold;

    protected override void OnEnable()
    {
        hold?.Release();
        hold = PlayHold.Time(Runtime);
    }

    protected override void OnDisable() => LetGo();

    void LetGo()
    {
        hold?.Release();
        hold = null;
    }

    /// <summary>The title the end-fail screen shows when the player gives up the line.</summary>
    public const string BurntTitle = "You Burnt All Cakes";

    /// <summary>Pause between the choice and the swap, so the button's press still shows.</summary>
    public const float SwapDelay = 0.2f;

    /// <summary>The first finished design replaces every carried cake.</summary>
    public void OnCakeSetOne() => Choose(cakes => cakes.SelectCakeSetOne());

    /// <summary>The second finished design replaces every carried cake.</summary>
    public void OnCakeSetTwo() => Choose(cakes => cakes.SelectCakeSetTwo());

    /// <summary>The player keeps the spoilt line: the party will end badly.</summary>
    public void Cross()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (Alive.Is(gm.FailOnEnd) && gm.FailOnEnd.titleText != null) gm.FailOnEnd.titleText.Content = BurntTitle;
        SceneObject.SetActive(false);
        LetGo();
        gm.canLvlFailed = true;
        Director(gm)?.OnEndingStart();
    }

    void Choose(Action<CakeReference> select)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var director = Director(gm);
        if (director != null && Alive.Is(director.ending)) director.ending.HappyMainChar();
        // The choice is made: the party goes on (and the swap's short pause runs).
        LetGo();
        // On the controller: the popup hides itself half way and would stop its own sequence.
        gm.StartSequence(Swap(gm, select));
    }

    IEnumerator Swap(GameManager gm, Action<CakeReference> select)
    {
        yield return Wait.Seconds(SwapDelay);
        var cakes = gm.Player?.CakeRef;
        if (Alive.Is(cakes)) select(cakes);
        if (IsAlive) SceneObject.SetActive(false);
        Director(gm)?.OnEndingStart();
        gm.canLvlFailed = false;
    }

    static CustomerEndingRef? Director(GameManager gm) => Alive.Is(gm.customerEnding) ? gm.customerEnding : null;
}
