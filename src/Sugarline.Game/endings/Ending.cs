using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Endings;

/// <summary>
/// One party that closes a level: the main customer, the speech bubble beside the customer's head,
/// and the friends around the table, who cheer or boo when the director's reactions ask them to.
/// </summary>
public class Ending : SceneComponent
{
    /// <summary>The main customer's animator; a party without one keeps every mood change silent.</summary>
    public Animator? MainCharacter;
    /// <summary>The customer's speech bubble; it flips to its mirrored side when the customer is upset.</summary>
    public SceneObject? DialougBox;

    /// <summary>The friends celebrate the reaction the player chose.</summary>
    public virtual void CheeringFriends() { }

    /// <summary>The friends show their dismay.</summary>
    public virtual void Booing() { }

    /// <summary>The customer is delighted: a few excited jumps, and the angry mark goes away.</summary>
    public void HappyMainChar()
    {
        if (MainCharacter == null) return;
        MainCharacter.SetTrigger("ExcitedJumps");
        DirectorAngry()?.SetActive(false);
    }

    /// <summary>The customer sees a spoilt cake coming: surprise, the bubble turns, the angry mark shows.</summary>
    public void AngryMainChar()
    {
        if (MainCharacter == null) return;
        MainCharacter.SetTrigger("Surprised");
        DialougBox?.Transform.TweenScale(new Vector3(-1f, 1f, 1f), 0.5f).SetEase(Ease.OutBack);
        DirectorAngry()?.SetActive(true);
    }

    static SceneObject? DirectorAngry()
    {
        var director = GameManager.Instance?.customerEnding;
        return Alive.Is(director) ? director.Angry : null;
    }

    /// <summary>Sets a trigger on every friend that is present.</summary>
    protected static void Trigger(string name, params Animator?[] friends)
    {
        foreach (var f in friends)
            if (Alive.Is(f)) f.SetTrigger(name);
    }
}
