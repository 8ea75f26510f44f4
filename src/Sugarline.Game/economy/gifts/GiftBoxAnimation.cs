using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// How a gift box on a panel moves: at rest it wobbles now and then; on "GifOpen" it squashes, the
/// lid ("Lid") jumps off with a spin and the box settles. The poses move the box's own pieces, so one
/// controller serves every gift box of the game.
/// </summary>
public static class GiftBoxAnimation
{
    public const string Closed = "Closed", Open = "Open", Opened = "Opened";
    public const string OpenTrigger = "GifOpen";
    /// <summary>The lucky gift's switch: on, a closed box opens (off again, it stays as it is).</summary>
    public const string OpenFlag = "Open";
    public const string LidName = "Lid", BodyName = "Body";

    // Where the lid comes to rest beside the box, in the box's units, and its tilt there.
    static readonly Vector2 LidRest = new(290f, -130f);
    const float LidTilt = -28f, LidScale = 0.8f, LidJump = 320f;

    static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Gift Box");
        c.AddTrigger(OpenTrigger);
        c.AddBool("GiftAvailable");
        c.AddBool(OpenFlag);
        c.AddState(Closed, 2.2f, loop: true, pose: (o, t) =>
        {
            // A quick double wobble at the start of every cycle, then still: it asks to be opened.
            float k = t < 0.25f ? MathF.Sin(t / 0.25f * MathF.Tau * 2f) * (1f - t / 0.25f) : 0f;
            Set(o, BodyName, Vector2.Zero, 8f * k, new Vector2(1f, 1f));
            Set(o, LidName, new Vector2(0, 6f * MathF.Abs(k)), 10f * k, Vector2.One);
        });
        c.AddState(Open, 0.9f, loop: false, pose: (o, t) =>
        {
            // Squash down, spring up; the lid flies up and tumbles off to the side.
            float squash = t < 0.3f ? t / 0.3f : MathF.Max(0f, 1f - (t - 0.3f) / 0.25f);
            Set(o, BodyName, Vector2.Zero, 0f, new Vector2(1f + 0.12f * squash, 1f - 0.15f * squash));
            // Up in an arc and down beside the box, where it lands tilted.
            float fly = MathF.Max(0f, (t - 0.3f) / 0.7f);
            float rise = LidJump * 4f * fly * (1f - fly);
            Set(o, LidName, new Vector2(LidRest.X * fly, rise + LidRest.Y * fly * fly), LidTilt * fly, Vector2.One * (1f - (1f - LidScale) * fly));
        });
        c.AddState(Opened, 1f, loop: true, pose: (o, t) =>
        {
            Set(o, BodyName, Vector2.Zero, 0f, Vector2.One);
            Set(o, LidName, LidRest, LidTilt, Vector2.One * LidScale);
        });
        c.AddAnyStateTransition(Open).On(OpenTrigger);
        c.AddTransition(Closed, Open).On(OpenFlag);
        c.AddTransition(Open, Opened).AfterExitTime(1f);
        c.DefaultState = Closed;
        return c;
    }

    // Rest poses are remembered the first time a piece is moved, so the poses are offsets from the layout.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Transform, Rest> rests = new();

    sealed class Rest
    {
        public Vector3 Position;
        public Vector3 Scale;
    }

    static void Set(SceneObject box, string piece, Vector2 offset, float degrees, Vector2 scale)
    {
        var t = box.Transform.Find(piece);
        if (t == null) return;
        var rest = rests.GetValue(t, x => new Rest { Position = x.LocalPosition, Scale = x.LocalScale });
        t.LocalPosition = rest.Position + new Vector3(offset, 0f);
        t.LocalRotation = Rotation.Euler(0f, 0f, degrees);
        t.LocalScale = new Vector3(rest.Scale.X * scale.X, rest.Scale.Y * scale.Y, rest.Scale.Z);
    }
}
