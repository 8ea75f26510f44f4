// PLACEHOLDER: fields and signatures are settled; the stroke is being written.
using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The press stroke of a gate machine: the handle goes down (and turns) along a curve and back.</summary>
public class MachineMovement : SceneComponent
{
    public Transform? Handle;
    public Vector3 DownPos;
    public Quaternion rotation = Quaternion.Identity;
    public Curve? behavior;
    public Vector3 initPos;
    public Quaternion initRot = Quaternion.Identity;
    public bool flag = true;
    public bool playOnUpdate;
    public bool canRotate = true;
    public float t;

    public void StartMoving() { }
    public IEnumerator Move(bool rotate) { yield break; }
}
