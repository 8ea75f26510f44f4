// PLACEHOLDER: fields and signatures are settled; the swing and the hit are being written.
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A swinging target that a bat knocks down when a cake runs over the button, dropping items.</summary>
public class UnicornHit : SceneComponent
{
    public Transform? RotatingPoint;
    public Transform? Bat;
    public Vector3 BatHitRotation;
    public Vector3 BadHitPosition;
    public Transform? InnerButton;
    public ParticleSystem? Confetti;
    public ParticleSystem? Bang_Fx;
    public ObjectTemplate? ItemTemplate;
    public int ItemsQuantity;

    public void SwingingAnimation() { }
    public void ButtonPressAnimation() { }
    public void BatHitAnimation(Action? Callback) { }
    public void DropItems() { }
}
