/*
 * Checks when ParticleManager shows an effect, how it reuses and hides it, and when a vibration
 * reaches the device. Effect builds a template with its emitter on a child object, and Manager
 * loads a scene whose manager holds the given rows and runs one frame before handing it back. The
 * tests then call spawnParticles and follow the returned instance through simulated time. The last
 * test follows ScreenShake instead, noting camera and screen positions at the end of each frame.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Feedback;

public class ParticleAndVibrationTests
{
    static ObjectTemplate Effect(bool looping = false, float duration = 0.5f) => new("Effect", scene =>
    {
        var o = scene.Create("Effect");
        scene.Create("Emitter", o.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.Looping = looping;
            // With this off, an emitter found playing must have been started by the manager and
            // not by its own creation.
            p.PlayOnAwake = false;
            p.Duration = duration;
        });
        return o;
    });

    /// <summary>
    /// The manager is made inside the scene's build callback and caught in a local, so it can be
    /// returned only after the scene has been loaded.
    /// </summary>
    static ParticleManager Manager(FeedbackWorld w, params ParticleClass[] rows)
    {
        ParticleManager? made = null;
        w.Load(scene => made = scene.Create("ParticleManager").AddComponent<ParticleManager>(m => m.particleData = rows));
        w.Frame();
        return made!;
    }

    /// <summary>
    /// The limit is inclusive: 2560 MB is 2.5 times 1024 and passes, 2400 MB falls short. Below it
    /// spawnParticles returns null, so callers must expect null, and the vibrator gets no call.
    /// </summary>
    [Theory]
    [InlineData(2400, false)] // 2.4 GB
    [InlineData(2560, true)]  // exactly 2.5 GB
    public void Particles_and_vibration_need_two_and_a_half_gigabytes(int memoryMB, bool shown)
    {
        using var w = new FeedbackWorld(memoryMB);
        var m = Manager(w, new ParticleClass(ParticleType.CakeHit, Effect()));

        var effect = m.spawnParticles(ParticleType.CakeHit, new Vector3(1, 2, 3), Vector3.Zero, null);
        Vibration.Vibrate(40);

        Assert.Equal(shown, effect != null);
        Assert.Equal(shown ? new long[] { 40 } : Array.Empty<long>(), w.Vibrator.Calls);
    }

    [Fact]
    public void With_vibration_off_nothing_buzzes_but_a_cancel_still_reaches_the_vibrator()
    {
        using var w = new FeedbackWorld();
        GameData.Vibration = 0;
        Vibration.Vibrate(50);
        // The setting gates only the start of a buzz. Cancel passes regardless, so one already
        // running can still be stopped after the player turns vibration off.
        Vibration.Cancel();
        Assert.Empty(w.Vibrator.Calls);
        Assert.Equal(1, w.Vibrator.CancelCount);
    }

    [Fact]
    public void A_row_keeps_one_instance_that_moves_and_a_zero_vector_keeps_the_last_place_and_turn()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w, new ParticleClass(ParticleType.PickMachine, Effect()));

        var a = m.spawnParticles(ParticleType.PickMachine, new Vector3(1, 0, 5), new Vector3(0, 90, 0), null)!;
        w.Seconds(0.3f);
        var b = m.spawnParticles(ParticleType.PickMachine, new Vector3(-2, 1, 9), Vector3.Zero, null)!;
        Assert.Same(a, b);
        Assert.Equal(new Vector3(-2, 1, 9), b.Transform.Position);
        Assert.Equal(90f, b.Transform.EulerAngles.Y, 3);

        // A zero vector means "leave as it is" for position and for turn separately, so an
        // instance that has been placed elsewhere cannot be sent to the exact origin this way.
        m.spawnParticles(ParticleType.PickMachine, Vector3.Zero, Vector3.Zero, null);
        Assert.Equal(new Vector3(-2, 1, 9), b.Transform.Position);
        Assert.Single(m.Transform.Children);
        Assert.True(b.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void An_instance_destroyed_with_the_cake_it_was_put_under_is_made_again()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w, new ParticleClass(ParticleType.ItemPick, Effect()));
        var cake = w.Scene.Create("Cake");

        var first = m.spawnParticles(ParticleType.ItemPick, Vector3.Zero, Vector3.Zero, cake.Transform)!;
        Assert.Same(cake.Transform, first.Transform.Parent);
        // The effect is a child of the cake and dies with it. The manager still has a row for it,
        // so it must notice the dead instance and build another.
        w.Scene.Destroy(cake);
        w.Frame();
        Assert.False(first.IsAlive);

        var second = m.spawnParticles(ParticleType.ItemPick, new Vector3(0, 1, 2), Vector3.Zero, null)!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive && second.ActiveSelf);
        // Without a parent in the call, the instance goes under the manager itself.
        Assert.Same(m.Transform, second.Transform.Parent);
    }

    [Fact]
    public void A_burst_hides_two_seconds_after_its_cycle_and_a_looping_effect_stays()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w,
            new ParticleClass(ParticleType.Happy, Effect(duration: 0.5f)),
            new ParticleClass(ParticleType.Angry, Effect(looping: true)));

        var burst = m.spawnParticles(ParticleType.Happy, Vector3.One, Vector3.Zero, null)!;
        var loop = m.spawnParticles(ParticleType.Angry, Vector3.One, Vector3.Zero, null)!;
        // The cycle of 0.5 s plus two seconds makes 2.5 s; the checks at 2.4 s and 2.6 s stand on
        // either side of it.
        w.Seconds(2.4f);
        Assert.True(burst.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(burst.ActiveSelf);
        Assert.True(loop.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_a_buzz_shakes_the_camera_and_jolts_the_screens_for_about_its_length()
    {
        using var w = new FeedbackWorld();
        Camera? camera = null;
        Transform? screen = null;
        ScreenShake? shake = null;
        w.Load(scene =>
        {
            camera = scene.Create("Camera").AddComponent<Camera>();
            // A resting place away from the origin shows that the shake returns the camera to
            // where it was, not to zero.
            camera.Transform.LocalPosition = new Vector3(0, 5, -8);
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            screen = scene.Create("Menu", canvas.Transform).Transform;
            screen.SceneObject.AddComponent<RectTransform>();
            shake = scene.Create("Shake").AddComponent<ScreenShake>();
        });
        w.Frame();

        var seen = new List<(Vector3 Camera, Vector3 Screen)>();
        // Sampled at the end of every frame, because the offsets are taken off again by a later
        // update and a single look after the ten frames would miss them.
        w.Runtime.FrameEnded += () => seen.Add((camera!.Transform.LocalPosition, screen!.LocalPosition));
        shake!.Vibrate(60);
        w.Frames(10);

        int moved = seen.Count(s => s.Camera != new Vector3(0, 5, -8));
        // 0.06 s times 60 is 3.6 frames, so three to five moved frames leave room for rounding at
        // both ends.
        Assert.InRange(moved, 3, 5); // 60 ms at 60 frames a second
        Assert.Contains(seen, s => s.Screen != Vector3.Zero);
        w.Frame(); // the next frame's update takes the offsets off again
        Assert.Equal(new Vector3(0, 5, -8), camera!.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, screen!.LocalPosition);
    }
}
