using Sugarline.Engine.Core;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Track;

/// <summary>
/// A flame jet. Switched on, it burns but is harmless for a second; after that every carried cake
/// that runs into it is knocked off the stack with the cakes in front of it, and burnt if it holds
/// batter. The volume (<see cref="boxCollider"/>) sits on the jet's own object.
/// </summary>
public class Flames : SceneComponent
{
    /// <summary>How long a jet burns before it can hurt a cake.</summary>
    public const float ArmSeconds = 1f;
    /// <summary>What a burnt cake is worth.</summary>
    public const int BurnValue = 50;

    public ParticleSystem? flameParticle;
    public Collider? boxCollider;

    /// <summary>On: the flame shows at once, the volume arms a second later (even if switched off meanwhile and on again).</summary>
    public void Play()
    {
        if (Alive.Is(flameParticle)) flameParticle.Play();
        StartSequence(DelayedCall.After(ArmSeconds, arm));
    }

    /// <summary>Off: the flame and the volume go at once; a start still counting its second arms the volume when it runs out.</summary>
    public void Stop()
    {
        if (Alive.Is(flameParticle)) flameParticle.Stop();
        if (Alive.Is(boxCollider)) boxCollider.Enabled = false;
    }

    // Arming goes through a pooled delayed call and one call made with the jet: a routine of its own
    // was a new object every time the jet switched on.
    public Flames() => arm = Arm;

    readonly Action arm;

    void Arm()
    {
        if (Alive.Is(boxCollider)) boxCollider.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var cake = other.SceneObject.GetComponent<CakeProperties>();
        if (cake != null) DealAfterCollision(cake);
    }

    /// <summary>
    /// The burn: the cake and every cake in front of it come off the stack and land on the track to be
    /// picked up again (the main cake stays in the hands), then the cake is burnt if it holds batter.
    /// </summary>
    public void DealAfterCollision(CakeProperties cake)
    {
        var stack = GameManager.Instance?.Player?.CakeRef;
        if (!Alive.Is(stack)) return;
        stack.KnockMultiple(cake.SceneObject, true);
        stack.Bake(cake, ObjectType.Bad, BurnValue);
    }
}
