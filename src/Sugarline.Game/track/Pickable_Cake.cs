// PLACEHOLDER: the fields are the gate's contract; the dispatch is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A track gate: when a carried cake enters its trigger volume it acts on that cake or the stack.</summary>
public class Pickable_Cake : SceneComponent
{
    public PickableType PickType;
    public ObjectType objType;
    public CakeShape Shape;
    public bool canDestroy;
    public bool DestroyChild;
    public Color newColor = Color.White;
    public ColorLayer layerToColor;
    public SceneObject? rightDoor;
    public SceneObject? leftDoor;
    public Transform? cakeMovePoint;
    public SceneObject? HurrdleParent;
    public bool isDefined;
    public CakeProperties? cakeProperty;
    public bool isRewarded;
    public int cashAnimValue;
    public SceneObject? adIcon;
    public Collider? colider;

    /// <summary>Draws whether a hurdle is present, by the level's difficulty.</summary>
    public void SetOnProbability() { }
}
