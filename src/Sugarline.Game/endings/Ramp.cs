using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Endings;

/// <summary>The pieces of one delivery ramp of the party, set where the party is built.</summary>
public sealed class Ramp
{
    /// <summary>The ramp's highlight, flashed when a cake is delivered; its colour's alpha is what fades.</summary>
    public Renderer? fade;
    /// <summary>A volume of the ramp, switched off by the first delivery on a ramp that is not the last.</summary>
    public Collider? rampCollider;
    /// <summary>The customer standing at the ramp.</summary>
    public SceneObject? customer;
    /// <summary>Where the coin popup shows and where the last ramp puts the finished cake.</summary>
    public Transform? DeliveryCakePos;
    /// <summary>The customer's animation controller; the throw reaction moves its object.</summary>
    public Animator? anim;
}
