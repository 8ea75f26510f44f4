// PLACEHOLDER: the fields and operations are the stack's contract; most bodies are being written.
using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The carried cake stack: the main cake in the hands and the line of cakes ahead of it.</summary>
public class CakeReference : SceneComponent
{
    public Transform? MainCake;
    /// <summary>The main cake.</summary>
    public CakeProperties? mainCakeProperty;
    public float maxDistance;
    public Transform? ObjtoFollow;
    public Vector3 desirePos;
    public Vector3 velocity = Vector3.One;
    /// <summary>The line of followers; the last entry is the front cake.</summary>
    public List<CakeProperties> AllObjsToFollow = new();
    /// <summary>Where every cake of the line, and every cake dropped from it, is kept.</summary>
    public Transform? CakeThings;
    /// <summary>The camera that keeps the main cake in view.</summary>
    public CakeFollow? CakeCamera;
    public SceneObject? BrideGroomModel;
    public List<CakeProperties> tempList = new();
    public RigidBody? rb;
    public int placedCakes = 1;
    public List<CakeProperties> placedCakesList = new();
    public float height;
    public ObjectTemplate? CakeTemplate;
    public List<Transform> ReArranged = new();
    public float[] positions = Array.Empty<float>();
    public float[] Scale = Array.Empty<float>();
    public List<CakeProperties> cakeList = new();

    // Operations of the stack and the forwarding operations the gates, hazards and the ending call.
    public void IncreaseMold(CakeProperties NewCake) { }
    public void SeperateMold(Transform NewCake) { }
    public void Fall() { }
    public void AddCakes(int num) { }
    public void CheckDupplicate() { }
    public IEnumerator ScaleAndKill(Transform obj, float scaleTime) { yield break; }
    public void Setup() { }

    public void Fill(CakeProperties cake, ObjectType objType, int amount) { }
    public void Bake(CakeProperties cake, ObjectType objType, int amount) { }
    public void Flame(CakeProperties cake) { }
    public void Sell(CakeProperties cake, int amount, Transform? cakeMovePoint) { }
    public void Crush(CakeProperties cake, CakeShape Shape, ObjectType objType, int amount, bool isrewarded) { }
    public void TopingFirst(CakeProperties cake, ObjectType objType, int amount) { }
    public void TopingSecond(CakeProperties cake, ObjectType objType, int amount) { }
    public void TopingThird(CakeProperties cake, ObjectType objType, int amount) { }
    public void Berry(CakeProperties cake, ObjectType objType, int amount) { }
    public void Apple(CakeProperties cake, ObjectType objType, int amount) { }
    public void JCandy(CakeProperties cake, ObjectType objType, int amount) { }
    public void Cream(CakeProperties cake, ObjectType objType, int amount) { }
    public void MixedFruitTop(CakeProperties cake, ObjectType objType, int amount) { }
    public void MixedFruitSecond(CakeProperties cake, ObjectType objType, int amount) { }
    public void ChangeColor(CakeProperties cake, Color clr, ObjectType objType, ColorLayer layer, int amount) { }
    public void Chef(CakeProperties? cake, int amount, bool isRewarded) { }
    public void Rainbow(CakeProperties? cake, ObjectType objType, int amount, bool isRewarded) { }
    public void RainbowTopping(CakeProperties? cake, int amount, bool isRewarded) { }
    public void Unicorn(CakeProperties? cake, int amount, bool isRewarded, Action? Callback) { }
    public void Wings(CakeProperties? cake, int amount, bool isRewarded, Action? Callback) { }
    public void SelectCakeSetOne() { }
    public void SelectCakeSetTwo() { }

    // Tiers built on the main cake at the end of a level.
    public void CreatingVerticalStack(Transform startPoint) { }
    public void CreateMegaCake() { }
    public void vericalStack(Transform startPoint) { }
    public void CollectItems() { }
    public IEnumerator collectStack() { yield break; }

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
