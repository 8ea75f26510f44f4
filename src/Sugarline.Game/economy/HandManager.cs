using System.Collections;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Economy;

/// <summary>
/// The player's hands: they wear the nails, tattoos, colour and jewellery chosen in the shop, and
/// spread apart as the carried main cake grows, so a mega cake still sits between them.
/// </summary>
public class HandManager : SceneComponent
{
    /// <summary>Hand distance around a main cake of scale 1 or less.</summary>
    public const float NarrowDistance = 0.55f;
    /// <summary>Hand distance around a main cake of scale 2 or more.</summary>
    public const float WideDistance = 1.4f;
    /// <summary>Pause before the hands listen to the shop: the shop's pages are set up by then.</summary>
    public const float SubscribeDelay = 0.5f;

    public Transform? LeftHand;
    public Transform? RightHand;
    /// <summary>The nails of each hand.</summary>
    public SceneObject[] Nails = Array.Empty<SceneObject>();
    public SceneObject[] Tattos = Array.Empty<SceneObject>();
    public Color defaultHandColor = Color.White;
    public Color ChangedHandColor = Color.White;
    /// <summary>The skin the hand colour is painted on.</summary>
    public Material? handMaterial;
    public Animator? Anim;
    public SceneObject[] lowerBangle = Array.Empty<SceneObject>();
    public SceneObject[] UpperBangle = Array.Empty<SceneObject>();
    public SceneObject[] ThumbRing = Array.Empty<SceneObject>();
    public SceneObject[] MiddleRing = Array.Empty<SceneObject>();
    public float OriginalHandDist = 1f;
    public float CurrentHandDist;

    bool subscribed;

    protected override void Start()
    {
        CurrentHandDist = OriginalHandDist;
        SetHandDistance();
        OnHandChange();
        OnJewlleryChange();
    }

    protected override void OnEnable() => StartSequence(SubscribeLater());

    IEnumerator SubscribeLater()
    {
        yield return Wait.Seconds(SubscribeDelay);
        var shop = ShopSystem.instance;
        if (!Alive.Is(shop) || subscribed) yield break;
        shop.OnShopUpgrade += OnHandChange;
        shop.OnShopUpgrade += OnJewlleryChange;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        var shop = ShopSystem.instance;
        if (!Alive.Is(shop)) return;
        shop.OnShopUpgrade -= OnHandChange;
        shop.OnShopUpgrade -= OnJewlleryChange;
        subscribed = false;
    }

    public void SetHandDistance()
    {
        if (LeftHand != null && LeftHand.SceneObject.IsAlive)
        {
            var p = LeftHand.LocalPosition;
            LeftHand.LocalPosition = new Vector3(-0.5f * CurrentHandDist, p.Y, p.Z);
        }
        if (RightHand != null && RightHand.SceneObject.IsAlive)
        {
            var p = RightHand.LocalPosition;
            RightHand.LocalPosition = new Vector3(0.5f * CurrentHandDist, p.Y, p.Z);
        }
    }

    /// <summary>Spreads the hands around the grown main cake: from 0.55 at scale 1 to 1.4 at scale 2.</summary>
    public void IncreaseHandDistance(Transform MainItem)
    {
        float x = MainItem.LocalScale.X;
        CurrentHandDist = NarrowDistance + (WideDistance - NarrowDistance) * MathX.Clamp(x - 1f, 0f, 1f);
        SetHandDistance();
    }

    public void HandAnim() => Anim?.SetFloat("Threshhold", 0.1f);

    /// <summary>Wears the hand item chosen on the shop's first page.</summary>
    public void OnHandChange()
    {
        if (Anim != null) HandAnim();
        if (!TryChoice(0, out int item)) return;
        bool nails = item is 1 or 3 or >= 5;
        bool tattoos = item is 2 or 3 or >= 4;
        SetAll(Nails, nails);
        EnableTatoos(tattoos);
        if (handMaterial != null) handMaterial.Color = item >= 4 ? ChangedHandColor : defaultHandColor;
    }

    /// <summary>Wears the jewellery chosen on the shop's second page.</summary>
    public void OnJewlleryChange()
    {
        if (Anim != null) HandAnim();
        if (!TryChoice(1, out int item)) return;
        SetAll(lowerBangle, item is 1 or 3 or >= 5);
        SetAll(UpperBangle, item is 2 or 3 or >= 5);
        bool rings = item >= 4;
        SetAll(ThumbRing, rings);
        SetAll(MiddleRing, rings);
    }

    public void EnableTatoos(bool enable) => SetAll(Tattos, enable);

    static bool TryChoice(int page, out int item)
    {
        item = 0;
        var shop = ShopSystem.instance;
        if (!Alive.Is(shop) || shop.Tabs.Length <= page || shop.Tabs[page] == null) return false;
        item = shop.Tabs[page].SelectedItem;
        return true;
    }

    static void SetAll(SceneObject[] objects, bool shown)
    {
        foreach (var o in objects)
            if (Alive.Is(o)) o.SetActive(shown);
    }
}
