using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Endings;

/// <summary>
/// The birthday party, the one the director plays: five friends (two dance from the start, three
/// react to the choice) and, for the wish reaction, three wish bubbles with the wished things.
/// </summary>
public class BirthdayEnding : Ending
{
    public Animator? Friend_1, Friend_2, Friend_3, Friend_4, Friend_5;
    /// <summary>The three wish bubbles.</summary>
    public SceneObject? GirlWish, CarWish, CashWish;
    /// <summary>The wished things, in the order girl (0), car (1), cash (2).</summary>
    public SceneObject?[] WishItems = Array.Empty<SceneObject?>();
    /// <summary>The burst that marks a wish coming true.</summary>
    public ParticleSystem? ExplosionFx;
    /// <summary>The captions the director switches for a right or a wrong cake.</summary>
    public SceneObject? BirthdayCakeText, WrongItemText;

    /// <summary>How long a wished thing takes to pop up to full size.</summary>
    public const float SpawnSeconds = 0.3f;

    protected override void OnEnable() => Trigger("dance2", Friend_1, Friend_2);

    public override void CheeringFriends() => Trigger("cheering", Friend_3, Friend_4, Friend_5);

    public override void Booing() => Trigger("Surprised", Friend_3, Friend_4, Friend_5);

    /// <summary>One of the three wishes comes true, each as likely as the others.</summary>
    public void StartWishing()
    {
        int r = Runtime.Random.Range(0, 3);
        switch (r)
        {
            case 1:
                CarWish?.SetActive(true);
                SpawnItem(1);
                break;
            case 2:
                CashWish?.SetActive(true);
                SpawnItem(2);
                break;
            default:
                GirlWish?.SetActive(true);
                SpawnItem(0);
                break;
        }
    }

    /// <summary>The wished thing <paramref name="index"/> pops out of a burst.</summary>
    public void SpawnItem(int index)
    {
        ExplosionFx?.Play();
        if (index < 0 || index >= WishItems.Length) return;
        var item = WishItems[index];
        if (!Alive.Is(item)) return;
        item.SetActive(true);
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.TweenScale(Vector3.One, SpawnSeconds).SetEase(Ease.OutBack);
    }
}
