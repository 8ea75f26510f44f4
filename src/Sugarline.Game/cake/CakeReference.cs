using System.Collections;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The carried cake stack: the main cake in the hands and the line of cakes ahead of it.</summary>
public class CakeReference : SceneComponent
{
    /// <summary>The main cake.</summary>
    public CakeProperties? mainCakeProperty;
    /// <summary>The line of followers; the last entry is the front cake.</summary>
    public List<CakeProperties> AllObjsToFollow = new();

    /// <summary>No gate or hazard touches the stack for <paramref name="time"/> seconds.</summary>
    public TimedSequence MakeCakeUntouchable(float time) => StartSequence(UntouchableCakes(time));

    IEnumerator UntouchableCakes(float time)
    {
        foreach (var c in AllObjsToFollow) SetTouchable(c, false);
        SetTouchable(mainCakeProperty, false);
        yield return Wait.Seconds(time);
        // Only the cakes still in the line come back; one that left during the wait stays off.
        foreach (var c in AllObjsToFollow) SetTouchable(c, true);
        SetTouchable(mainCakeProperty, true);
    }

    static void SetTouchable(CakeProperties? cake, bool on)
    {
        if (Alive.Is(cake) && Alive.Is(cake!.colider)) cake.colider!.Enabled = on;
    }
}
