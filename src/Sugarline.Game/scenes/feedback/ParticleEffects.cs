/*
 * Builds the particle effects as templates and pairs them with cues in a table. Each template
 * comes from Effect, which stores a builder that makes an object, gives its particle system the
 * common settings and then applies the effect's own look on top. The templates are made once, when
 * the class is first used, while the builder runs anew for every object made from a template.
 * Table returns a new array on each call, but its rows point at those same shared templates. To
 * add an effect, write its template and give it a row in Table, which is what ties it to a cue.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Scenes.Feedback;

/// <summary>
/// The particle table's effects, one template per cue: crumbs when a cake is hit, sparkles on a
/// pickup, a puff at a machine, hearts, happy stars, angry bursts and dollar coins. Every effect is a
/// short burst that does not loop, so the particle manager hides it two seconds after its cycle.
/// </summary>
public static class ParticleEffects
{

    /// <summary>Fades a particle out over its last third.</summary>
    static Gradient FadeOut() => new(
        [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.65f, 1f), new GradientAlphaKey(1f, 0f)]);

    /// <summary>
    /// Size factor falling evenly from full to one fifth over a particle's life: a spark born at
    /// 0.2 ends at 0.04.
    /// </summary>
    static Curve Shrink() => Curve.Linear(0f, 1f, 1f, 0.2f);
    /// <summary>
    /// Size factor rising from 0.6 to 1.4, so a particle passes its start size halfway: one born at
    /// 0.2 goes from 0.12 to 0.28.
    /// </summary>
    static Curve Grow() => Curve.Linear(0f, 0.6f, 1f, 1.4f);

    /// <summary>
    /// Wraps a look in a template. The common values are set first and the look runs last, so an
    /// effect states only what differs; AngryPuffs, for instance, replaces the duration and the
    /// emission rate.
    /// </summary>
    static ObjectTemplate Effect(string name, Action<ParticleSystem> look) => new(name, scene =>
    {
        var o = scene.Create(name);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            // Creating the object shows nothing yet; whoever holds it has to start the system.
            p.PlayOnAwake = false;
            p.Duration = 0.4f;
            // With no steady emission, particles come only from the bursts a look adds, so a look
            // with neither a burst nor a rate of its own would stay empty.
            p.EmissionRate = 0f;
            // Particles already in the air stay where they were thrown when the object moves;
            // Sparkles switches this to Local.
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.ColorOverLifetime = FadeOut();
            // Room to spare for the present looks: the largest single burst is 26, and HappyStars
            // emits 18 + 10 = 28 in all. Raise it before adding a look that needs more than 64 at
            // once.
            p.MaxParticles = 64;
            // Must stay after the defaults, or they would overwrite the look's own duration, fade
            // or space.
            look(p);
        });
        return o;
    });

    /// <summary>
    /// All 22 crumbs leave at once, and gravity a little above normal pulls them down quickly, so
    /// they read as solid bits and not as dust.
    /// </summary>
    public static ObjectTemplate Crumbs { get; } = Effect("CakeHitCrumbs", p =>
    {
        p.Kind = ParticleKind.Sphere;
        p.Bursts.Add(new ParticleBurst(0f, 22));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.25f };
        p.StartSpeed = new FloatRange(2f, 4.5f);
        p.StartSize = new FloatRange(0.07f, 0.16f);
        p.StartLifetime = new FloatRange(0.6f, 1f);
        p.StartColorGradient = Gradient.Of(Palette.Cake.Cone, Palette.Brand.Cream, Palette.Brand.Cocoa);
        p.GravityModifier = 1.2f;
    });

    /// <summary>
    /// Drag brakes the sparks soon after they start, which keeps them near the item while they
    /// shrink.
    /// </summary>
    public static ObjectTemplate Sparkles { get; } = Effect("ItemPickSparkles", p =>
    {
        p.Kind = ParticleKind.Spark;
        p.Bursts.Add(new ParticleBurst(0f, 16));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.35f };
        p.StartSpeed = new FloatRange(1f, 2.5f);
        p.StartSize = new FloatRange(0.1f, 0.22f);
        p.StartLifetime = new FloatRange(0.45f, 0.8f);
        p.StartColorGradient = Gradient.Of(Color.White, Palette.Brand.Butter, Palette.Brand.Pink);
        p.SizeOverLifetime = Shrink();
        p.Drag = 2f;
        p.SimulationSpace = ParticleSimulationSpace.Local; // it rides along with the new cake
    });

    /// <summary>
    /// A little steam over a cake leaving a machine: a few soft, see-through wisps that rise off the
    /// cake's top and are gone in under half a second, so the line of cakes stays in sight.
    /// </summary>
    public static ObjectTemplate Puff { get; } = Effect("PickMachinePuff", p =>
    {
        p.Kind = ParticleKind.Quad;
        p.Bursts.Add(new ParticleBurst(0f, 6));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.2f };
        p.StartSpeed = new FloatRange(0.3f, 0.8f);
        p.StartSize = new FloatRange(0.14f, 0.26f);
        p.StartLifetime = new FloatRange(0.3f, 0.45f);
        p.StartColorGradient = Gradient.Of(Color.White, Palette.Brand.Cream);
        // Replaces the FadeOut default: a wisp starts faint, is thickest a quarter of the way
        // through its life and then thins out.
        p.ColorOverLifetime = Wisp();
        p.SizeOverLifetime = Grow();
        p.Drag = 2f;
        // A steady upward drift on top of the start speed, so wisps keep rising after drag has
        // slowed their first push.
        p.VelocityOverLifetime = new Vector3(0f, 0.9f, 0f);
    });

    /// <summary>Steam: half see-through at its thickest, thinning to nothing.</summary>
    static Gradient Wisp() => new(
        [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
        [new GradientAlphaKey(0f, 0.2f), new GradientAlphaKey(0.25f, 0.5f), new GradientAlphaKey(1f, 0f)]);

    /// <summary>
    /// Drag takes away the cone's opening push while the constant upward velocity carries on, so
    /// the hearts end in a slow float. The start rotation tilts each one up to 20 degrees either
    /// way.
    /// </summary>
    public static ObjectTemplate Hearts { get; } = Effect("HeartPoof", p =>
    {
        p.Kind = ParticleKind.Heart;
        p.Bursts.Add(new ParticleBurst(0f, 12));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 35f, Radius = 0.3f };
        p.StartSpeed = new FloatRange(1.5f, 3f);
        p.StartSize = new FloatRange(0.25f, 0.45f);
        p.StartLifetime = new FloatRange(0.9f, 1.4f);
        p.StartColorGradient = Gradient.Of(Palette.Brand.Pink, Palette.Brand.DeepPink, Palette.Cake.Strawberry);
        p.StartRotation = new FloatRange(-20f, 20f);
        p.Drag = 1f;
        p.VelocityOverLifetime = new Vector3(0f, 0.5f, 0f);
    });

    public static ObjectTemplate HappyStars { get; } = Effect("HappyStars", p =>
    {
        p.Kind = ParticleKind.Star;
        p.Bursts.Add(new ParticleBurst(0f, 18));
        // A second, smaller wave. Its time has to stay inside the 0.4 s duration set by Effect, or
        // the system's cycle would be over before it is due.
        p.Bursts.Add(new ParticleBurst(0.25f, 10));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 40f, Radius = 0.4f };
        p.StartSpeed = new FloatRange(2f, 3.5f);
        p.StartSize = new FloatRange(0.2f, 0.35f);
        p.StartLifetime = new FloatRange(0.8f, 1.2f);
        p.StartColorGradient = Gradient.Of(Palette.Brand.Butter, Color.White, Palette.Brand.Pink);
        p.AngularVelocity = new FloatRange(-180f, 180f);
        p.GravityModifier = 0.35f;
    });

    /// <summary>
    /// Mixes a burst with a steady stream, unlike the pure bursts around it, so the smoke keeps
    /// coming for the whole cycle.
    /// </summary>
    public static ObjectTemplate AngryPuffs { get; } = Effect("AngryPuffs", p =>
    {
        p.Kind = ParticleKind.Sphere;
        p.Duration = 0.8f;
        // 18 a second over 0.8 s gives about 14 particles, which with the burst of 6 makes roughly
        // 20.
        p.EmissionRate = 18f;
        p.Bursts.Add(new ParticleBurst(0f, 6));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 20f, Radius = 0.2f };
        p.StartSpeed = new FloatRange(1.5f, 2.5f);
        p.StartSize = new FloatRange(0.25f, 0.4f);
        p.StartLifetime = new FloatRange(0.5f, 0.8f);
        p.StartColorGradient = Gradient.Of(Palette.Effects.Angry, Palette.Effects.AngrySmoke);
        p.SizeOverLifetime = Grow();
        p.Drag = 1.5f;
    });

    /// <summary>
    /// The fastest and shortest-lived of the looks: strong drag stops the sparks after a sharp
    /// start, and Shrink takes them down before they fade.
    /// </summary>
    public static ObjectTemplate AngryBurst { get; } = Effect("AngryBurst", p =>
    {
        p.Kind = ParticleKind.Spark;
        p.Bursts.Add(new ParticleBurst(0f, 26));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.2f };
        p.StartSpeed = new FloatRange(3f, 5.5f);
        p.StartSize = new FloatRange(0.12f, 0.25f);
        p.StartLifetime = new FloatRange(0.35f, 0.6f);
        p.StartColorGradient = Gradient.Of(Palette.Effects.Blast, Palette.Effects.BlastOrange, Palette.Effects.BlastDark);
        p.SizeOverLifetime = Shrink();
        p.Drag = 2.5f;
    });

    /// <summary>
    /// The cone throws the coins up to 3.5 units a second, then gravity bends them back down while
    /// they spin up to 120 degrees a second in either direction.
    /// </summary>
    public static ObjectTemplate Dollars { get; } = Effect("PickDollar", p =>
    {
        p.Kind = ParticleKind.Coin;
        p.Bursts.Add(new ParticleBurst(0f, 10));
        p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 30f, Radius = 0.3f };
        p.StartSpeed = new FloatRange(2f, 3.5f);
        p.StartSize = new FloatRange(0.22f, 0.32f);
        p.StartLifetime = new FloatRange(0.7f, 1f);
        p.StartColorGradient = Gradient.Of(Palette.Effects.Cheer, Palette.Brand.Butter);
        p.AngularVelocity = new FloatRange(-120f, 120f);
        p.GravityModifier = 0.8f;
    });

    /// <summary>A fresh particle table: one row per cue.</summary>
    public static ParticleClass[] Table() =>
    [
        new(ParticleType.CakeHit, Crumbs),
        new(ParticleType.ItemPick, Sparkles),
        new(ParticleType.Angry, AngryPuffs),
        new(ParticleType.Happy, HappyStars),
        new(ParticleType.PickDollar, Dollars),
        new(ParticleType.PickMachine, Puff),
        new(ParticleType.heartPoof, Hearts),
        new(ParticleType.AngryBurst, AngryBurst),
    ];
}
