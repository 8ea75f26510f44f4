// PLACEHOLDER: the fields and operations are the cake's contract; the bodies are being written.
using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// One cake: every shape's model with each stage and decoration as a good and a bad piece; the
/// cake's state is which pieces of its current shape are shown.
/// </summary>
public class CakeProperties : SceneComponent
{
    /// <summary>The prepared pieces of one shape.</summary>
    public sealed class CakeType
    {
        public CakeItems Mold = new();
        public CakeItems Baked = new();
        public CakeItems Filled = new();
        public CakeItems FilledCream1 = new();
        public CakeItems Cream = new();
        public CakeItems Toping_1 = new();
        public CakeItems Toping_2 = new();
        public CakeItems Toping_3 = new();
        public CakeItems Mixed = new();
        public CakeItems Mixed2 = new();
        public CakeItems Berry = new();
        public CakeItems rainbow = new();
        public CakeItems FilledCream2 = new();
        public CakeItems apple = new();
        public CakeItems JCandy = new();
        public CakeItems rainbowTopping = new();
        public CakeItems Unicorn = new();
        public CakeItems Wings = new();
        public SceneObject? Parent;
        public SceneObject? bacteria;
    }

    public CakeType[] AllObjs = Array.Empty<CakeType>();
    public SceneObject?[] brokenDirt = Array.Empty<SceneObject?>();
    public SceneObject? StinkyParticles;
    public Vector3 initObjSize = Vector3.One;
    /// <summary>The cake's trigger volume; the stack switches it off and on.</summary>
    public Collider? colider;
    public Pickable_Cake? pickableCake;
    public SceneObject? VIP;
    public bool isStandAlone;
    public List<SceneObject> ToppingsOnCake = new();
    public Color[] colors = new Color[6];
    public SetColor?[] setMoldColor = new SetColor?[4];
    public int Index;
    public bool isFilled;
    public bool IsBaked;
    public bool onBacteria;
    public bool isDisabled;

    public void ChangeMold(ObjectType objType) { }
    public void OnMoldChange() { }
    public void Fill(ObjectType objType, int amount) { }
    public void Bake(ObjectType objType, int amount) { }
    public void Sell(int amount, Transform? desireTransform) { }
    public IEnumerator MoveToPoint(Vector3 desirePos, Action? CallBack, bool canRotate) { yield break; }
    public void Crush(CakeShape Shape, ObjectType objType, int amount, bool isrewarded) { }
    public bool OnCrushReward(CakeShape Shape, ObjectType objType, int amount) => false;
    public void activeBroken() { }
    public bool IsBadCake() => false;
    public void FixInAllCakes(ObjectType objType) { }
    public void DisableBadItems() { }
    public void DisableGoodItems() { }
    /// <summary>The scale pulse on the runner's curve; the caller starts it on its own component.</summary>
    public IEnumerator Scale(Transform obj, float Multiplyer, float delay, float speed) { yield break; }
    public IEnumerator Delay(Action? action, float wait) { yield break; }

    public void FirstToping(ObjectType objType, int amount) { }
    public void SecondToping(ObjectType objType, int amount) { }
    public void ThirdToping(ObjectType objType, int amount) { }
    public void Berry(ObjectType objType, int amount) { }
    public void Apple(ObjectType objType, int amount) { }
    public void Jcandy(ObjectType objType, int amount) { }
    public void CreamToping(ObjectType objType, int amount) { }
    public void Mixed(ObjectType objType, int amount) { }
    public void Mixed2(ObjectType objType, int amount) { }
    public void RainbowTopping(int amount) { }
    public void Unicorn(int amount) { }
    public void Wings(int amount) { }
    public void changeColor(Color clr, ObjectType objType, ColorLayer layer, int amount, bool canGenerateIncome) { }
    public void RainbowColor(ObjectType objType, int amount) { }
    public void Chef(int amount) { }
    public void DisableActiveToppings() { }
    public void DisableToppings() { }
    public void CakeSetOne() { }
    public void CakeSetTwo() { }
}
