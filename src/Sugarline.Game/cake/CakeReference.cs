using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The carried cake stack: the main cake in the hands and the line of cakes ahead of it.</summary>
public class CakeReference : SceneComponent
{
    /// <summary>The main cake.</summary>
    public CakeProperties? mainCakeProperty;
    /// <summary>The line of followers; the last entry is the front cake.</summary>
    public List<CakeProperties> AllObjsToFollow = new();
    /// <summary>Where every cake of the line, and every cake dropped from it, is kept.</summary>
    public Transform? CakeThings;
    /// <summary>The camera that keeps the main cake in view.</summary>
    public CakeFollow? CakeCamera;

    /// <summary>
    /// Knocks off the hit cake and every cake in front of it, front first; a hit on anything not in
    /// the line (the main cake) knocks nothing off.
    /// </summary>
    public void KnockMultiple(SceneObject hitedObj, bool canRespawn)
    {
        int k = AllObjsToFollow.FindIndex(c => Alive.Is(c) && c.SceneObject == hitedObj);
        if (k < 0) return;
        int count = AllObjsToFollow.Count - k;
        for (int i = 0; i < count; i++) Remove_n_SpawnMold(hitedObj.Transform, canRespawn);
    }

    /// <summary>
    /// Takes the front cake off the line (whichever cake is named); with <paramref name="canRespawn"/>
    /// it lands again ahead of the line at a random place across the track.
    /// </summary>
    public void Remove_n_SpawnMold(Transform NewCake, bool canRespawn)
    {
        if (AllObjsToFollow.Count == 0) return;
        var front = AllObjsToFollow[^1];
        if (Alive.Is(front))
        {
            var cake = front.SceneObject;
            cake.Tag = "Untagged";
            if (CakeThings != null) cake.Transform.SetParent(CakeThings, true);
            if (canRespawn)
            {
                var p = cake.Transform.Position;
                var landing = new Vector3(Runtime.Random.Range(-1.39f, 1.4f), p.Y, p.Z + Runtime.Random.Range(4f, 8f));
                cake.Transform.TweenMove(landing, 1f).SetEase(Ease.OutCubic);
            }
        }
        AllObjsToFollow.RemoveAt(AllObjsToFollow.Count - 1);
    }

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
