/*
 * Drives the line of cakes carried in front of the main cake and checks how cakes join it, follow
 * it and leave it. Each test first calls Load, which builds the small stack scene and runs one
 * frame. It then calls the stack directly and steps the host by frames or seconds, so that timed
 * moves can be sampled partway or after they end. The scene is reached through StackWorld.Current,
 * so nothing may touch W before Load has run. Followers keeps the starting order, with entry 0
 * next to the main cake and the last entry at the front, while AllObjsToFollow is the live line
 * that shrinks and grows.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;

namespace Sugarline.Game.Tests.Cake;

public sealed class StackLineTests : GameTest
{
    StackWorld W => StackWorld.Current;

    /// <summary>
    /// The track is written before the scene loads, so that the world opens on a road with just a
    /// finish. The baked callback is asked by follower index, and configure is handed on to the
    /// scene definition. The closing frame lets the new components start before a test acts on
    /// them.
    /// </summary>
    HeadlessHost Load(int followers, Func<int, bool>? baked = null, Action<StackWorld>? configure = null)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(StackWorld.Definition(followers, baked, configure));
        host.Frame();
        return host;
    }

    [Fact]
    public void A_knock_at_entry_one_of_four_drops_it_and_the_cakes_in_front_ahead_as_pickups()
    {
        var host = Load(4);
        // Taken before the knock, because each landing place is judged against where that cake
        // stood.
        var before = W.Followers.Select(c => c.Transform.Position).ToArray();
        W.Stack.KnockMultiple(W.Followers[1].SceneObject, canRespawn: true);

        Assert.Equal(new[] { W.Followers[0] }, W.Stack.AllObjsToFollow);
        // Long enough for the flight to end; the positions below are resting places, not points
        // along the way.
        host.Seconds(1.1f);
        for (int i = 1; i < 4; i++)
        {
            var cake = W.Followers[i];
            Assert.Equal("Untagged", cake.SceneObject.Tag);
            Assert.Equal(PickableType.IncreaseMold, cake.pickableCake!.PickType);
            Assert.Same(W.Things, cake.Transform.Parent);
            var p = cake.Transform.Position;
            Assert.InRange(p.X, -1.39f, 1.4f);
            // Each cake lands 4 to 8 units ahead of its own old place, not of the player, and the
            // next check holds its height unchanged.
            Assert.InRange(p.Z - before[i].Z, 4f, 8f);
            Assert.Equal(before[i].Y, p.Y, 4);
        }
        Assert.Equal("Player", W.Followers[0].SceneObject.Tag);
        Assert.Equal(PickableType.None, W.Followers[0].pickableCake!.PickType);
    }

    /// <summary>
    /// Guards against two movers on one cake: if the throw went on after the pickup, it would drag
    /// the cake away from its slot in the line.
    /// </summary>
    [Fact]
    public void A_dropped_cake_picked_up_again_while_it_still_flies_takes_its_place_in_the_line()
    {
        var host = Load(2);
        // The line follows only while this is set; without it the picked-up cake would not be
        // drawn to its place.
        W.Player.CanMoveForword = true;
        var dropped = W.Followers[1];
        W.Stack.KnockMultiple(dropped.SceneObject, canRespawn: true);
        host.Seconds(0.2f); // still on its way to where it lands
        W.Stack.IncreaseMold(dropped);
        host.Seconds(0.5f);
        var leader = W.Followers[0].Transform.Position;
        // Entry 1 stands one spacing ahead of entry 0. Z is held to three decimals, while X gets
        // half a unit of slack because the sideways follow is smoothed.
        Assert.Equal(leader.Z + CakeReference.Spacing, dropped.Transform.Position.Z, 3);
        Assert.InRange(MathF.Abs(dropped.Transform.Position.X - leader.X), 0f, 0.5f);
    }

    [Fact]
    public void A_hit_on_the_main_cake_or_on_a_dropped_cake_knocks_nothing_off()
    {
        Load(2);
        // This cake was never taken on, so it stands for one that is lying on the road outside the
        // line.
        var stray = StackWorld.Cake(W.Stack.Scene, "Stray", null, new Vector3(0, 0, 9), baked: false);
        W.Stack.KnockMultiple(W.Main.SceneObject, canRespawn: true);
        W.Stack.KnockMultiple(stray.SceneObject, canRespawn: true);
        // Compares order as well as content, so a cake removed and added back elsewhere would fail
        // too.
        Assert.Equal(W.Followers, W.Stack.AllObjsToFollow);
        Assert.All(W.Followers, c => Assert.Equal("Player", c.SceneObject.Tag));
    }

    [Fact]
    public void Without_respawn_a_removed_cake_stays_where_it_was_and_is_no_pickup()
    {
        var host = Load(3);
        var front = W.Followers[2];
        var at = front.Transform.Position;
        // Naming a cake further back still takes the front one: the line only loses its front.
        W.Stack.Remove_n_SpawnMold(W.Followers[0].Transform, canRespawn: false);
        // Waits about as long as a respawn flight takes, so a late throw would show up as a
        // changed position.
        host.Seconds(1f);
        Assert.Equal(W.Followers.Take(2), W.Stack.AllObjsToFollow);
        Assert.Equal(at, front.Transform.Position);
        Assert.Equal(PickableType.None, front.pickableCake!.PickType);
        Assert.Equal("Untagged", front.SceneObject.Tag);
    }

    [Fact]
    public void A_picked_up_mould_joins_at_the_front_carried_on_a_kinematic_body_and_runs_one_spacing_ahead()
    {
        // One follower is already carried, so the new cake becomes entry 1 and has a leader to
        // line up behind.
        var host = Load(1);
        var loose = StackWorld.Cake(W.Stack.Scene, "Loose", null, new Vector3(0.8f, 0.2f, 6f), baked: false);
        host.Frame();
        W.Stack.IncreaseMold(loose);

        Assert.Same(loose, W.Stack.FrontCake);
        Assert.Equal("Player", loose.SceneObject.Tag);
        Assert.Equal(PickableType.None, loose.pickableCake!.PickType);
        Assert.Same(W.Things, loose.Transform.Parent);
        var body = loose.SceneObject.GetComponent<RigidBody>()!;
        // The loose cake came without a body, so the stack gives it this one on pickup, with the
        // settings checked here.
        Assert.True(body.IsKinematic);
        Assert.Equal(BodyInterpolation.Interpolate, body.Interpolation);
        Assert.Equal(BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation, body.Constraints);

        host.Frame();
        var lead = W.Followers[0].Transform.Position;
        var p = loose.Transform.Position;
        Assert.Equal(lead.Z + CakeReference.Spacing, p.Z, 4);
        // The cake keeps the height of 0.2 it had on the road; joining changes X and Z but not Y.
        Assert.Equal(0.2f, p.Y, 4);
        Assert.InRange(p.X, lead.X, 0.8f - 1e-4f); // on its way across, not there in one frame
        host.Seconds(1f);
        Assert.Equal(W.Followers[0].Transform.Position.X, loose.Transform.Position.X, 3);
    }

    [Fact]
    public void A_cake_that_brings_its_own_body_keeps_it_unchanged()
    {
        var host = Load(0);
        var loose = StackWorld.Cake(W.Stack.Scene, "Heavy", null, new Vector3(0, 0, 3), baked: false);
        // Every setting differs from what the stack gives a cake without a body, so any overwrite
        // on pickup would be seen below.
        var own = loose.SceneObject.AddComponent<RigidBody>(b => { b.IsKinematic = false; b.UseGravity = false; b.Constraints = BodyConstraints.FreezeRotationX; });
        host.Frame();
        W.Stack.IncreaseMold(loose);

        Assert.Same(own, loose.SceneObject.GetComponent<RigidBody>());
        // Fetching one body could hide a second one added beside it, so the count is checked as
        // well.
        Assert.Single(loose.SceneObject.GetComponents<RigidBody>());
        Assert.False(own.IsKinematic);
        Assert.Equal(BodyConstraints.FreezeRotationX, own.Constraints);
    }

    [Fact]
    public void The_line_follows_only_while_the_runner_may_move_forward()
    {
        var host = Load(2);
        // The main cake is moved aside first, so the followers have somewhere to go and standing
        // still proves that they are held.
        W.Main.Transform.Position += new Vector3(1f, 0, 0);
        W.Player.CanMoveForword = false;
        var held = W.Followers.Select(c => c.Transform.Position).ToArray();
        host.Frames(10);
        Assert.Equal(held, W.Followers.Select(c => c.Transform.Position));

        W.Player.CanMoveForword = true;
        host.Seconds(1f);
        var mainAt = W.Main.Transform.Position;
        for (int i = 0; i < 2; i++)
        {
            var p = W.Followers[i].Transform.Position;
            Assert.Equal(mainAt.X, p.X, 3);
            // Spacing counts from the main cake: entry 0 is one spacing ahead of it and entry 1 is
            // two.
            Assert.Equal(mainAt.Z + CakeReference.Spacing * (i + 1), p.Z, 4);
            Assert.Equal(held[i].Y, p.Y, 4);
        }
    }

    [Fact]
    public void When_the_hands_swerve_the_line_snakes_each_cake_a_little_behind_the_one_it_follows()
    {
        var host = Load(4);
        // A sudden sidestep sampled after three frames catches the line mid-swerve; after a longer
        // wait the cakes would have caught up and the lag could not be measured.
        W.Main.Transform.Position += new Vector3(1.5f, 0, 0);
        host.Frames(3);
        float mainX = W.Main.Transform.Position.X;
        var xs = W.Followers.Select(c => c.Transform.Position.X).ToArray();
        Assert.True(xs[0] < mainX);
        // Each cake steers towards the one before it, so the lag adds up along the line and X
        // falls from entry to entry.
        for (int i = 1; i < xs.Length; i++) Assert.True(xs[i] < xs[i - 1], $"cake {i} should trail cake {i - 1}");
        Assert.True(xs[^1] > 0f); // even the front cake has started across
    }

    [Fact]
    public void The_smoothing_step_lags_a_fixed_share_of_frames_and_stops_on_the_target_rather_than_pass_it()
    {
        var v = Vector3.Zero;
        // The smoothing time is 2.5 frames, so w = 2 / (2.5 / 60) = 48 and x = 48 / 60 = 0.8. Both
        // arguments scale with the frame time, which cancels out.
        var p = CakeReference.SmoothStep(new Vector3(1, 0, 0), Vector3.Zero, ref v, 2.5f / 60f, 1f / 60f);
        // x = 0.8 whatever the frame time, so k = 1 / (1 + 0.8 + 0.48 * 0.64 + 0.235 * 0.512).
        float k = 1f / (1f + 0.8f + 0.48f * 0.64f + 0.235f * 0.512f);
        // k is about 0.4489, so the point moves from 1 to (1 + 0.8) * k, about 0.808, with a speed
        // near -17.24.
        Assert.Equal(1.8f * k, p.X, 4);
        Assert.Equal(-38.4f * k, v.X, 3); // d = 1, w = 48: tmp = 0.8, v = -48 * 0.8 * k
        // Starts 0.01 from the target at speed -100. The plain step would land near -0.74, well
        // past zero, so both the position and the speed must come back as exactly zero.
        var w = new Vector3(-100, 0, 0);
        var stopped = CakeReference.SmoothStep(new Vector3(0.01f, 0, 0), Vector3.Zero, ref w, 2.5f / 60f, 1f / 60f);
        Assert.Equal(Vector3.Zero, stopped);
        Assert.Equal(Vector3.Zero, w);
    }

    [Fact]
    public void Three_falls_with_two_followers_drop_the_front_then_the_next_then_lose_the_level()
    {
        var host = Load(2);
        var front = W.Followers[1];
        W.Stack.Fall();
        // Read after the first fall but checked at the end: the front cake started in the line
        // without a body, and falling must not need one.
        var body = front.SceneObject.GetComponent<RigidBody>();
        Assert.Equal(new[] { W.Followers[0] }, W.Stack.AllObjsToFollow);
        Assert.Equal("Untagged", front.SceneObject.Tag);
        W.Stack.Fall();
        Assert.Empty(W.Stack.AllObjsToFollow);
        Assert.False(W.Flow.Fail.SceneObject.ActiveSelf);

        // With the line empty there is no cake left to drop, so this fall ends the level and
        // records the reason.
        W.Stack.Fall();
        Assert.True(W.Flow.Fail.SceneObject.ActiveSelf);
        Assert.Contains(AnalyticsSummary(), l => l.Contains("Fail,RampFall", StringComparison.Ordinal));
        Assert.Null(body); // a loose cake has no body until the stack gives it one
    }

    [Fact]
    public void A_falling_cake_loses_its_kinematic_hold_and_drops()
    {
        var host = Load(0);
        var loose = StackWorld.Cake(W.Stack.Scene, "Loose", null, new Vector3(0, 0, 3), baked: false);
        host.Frame();
        // Joining by pickup gives the cake a kinematic body, which is the hold that Fall has to
        // undo.
        W.Stack.IncreaseMold(loose);
        var body = loose.SceneObject.GetComponent<RigidBody>()!;
        float y = loose.Transform.Position.Y;
        W.Stack.Fall();
        Assert.False(body.IsKinematic);
        // The frozen height must go along with the kinematic flag, or the body could not drop.
        Assert.Equal(BodyConstraints.None, body.Constraints);
        host.Seconds(0.5f);
        Assert.True(loose.Transform.Position.Y < y - 0.5f);
        Assert.True(W.Player.desireForwordSpeed < W.Player.ForwordSpeed); // the knock-back runs
    }

    [Fact]
    public void Untouchable_for_two_seconds_then_only_the_cakes_still_carried_touch_again()
    {
        var host = Load(3);
        W.Stack.MakeCakeUntouchable(2f);
        var left = W.Followers[2];
        // The cake leaves while the time is still running, so the end of the countdown has to work
        // from the line as it then stands.
        W.Stack.SeperateMold(left.Transform);
        // Sampled just before and just after the two seconds, at 1.9 s and 2.1 s.
        host.Seconds(1.9f);
        Assert.All(W.Followers.Append(W.Main), c => Assert.False(c.colider!.Enabled));
        host.Seconds(0.2f);
        Assert.True(W.Main.colider!.Enabled);
        Assert.True(W.Followers[0].colider!.Enabled);
        Assert.True(W.Followers[1].colider!.Enabled);
        // A cake that has left play stays untouchable, so it cannot set off anything on the road.
        Assert.False(left.colider!.Enabled);
    }

    [Fact]
    public void An_untouchable_cake_sets_off_no_gate_until_the_time_is_up()
    {
        var host = Load(1);
        int entered = 0;
        var gate = W.Stack.Scene.Create("Gate");
        // The gate is placed right on the follower, so an enabled collider there would enter it at
        // once.
        gate.Transform.Position = W.Followers[0].Transform.Position;
        gate.AddComponent<RigidBody>(b => b.IsKinematic = true);
        gate.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = Vector3.One; });
        gate.AddComponent<EnterCounter>(c => c.Entered = () => entered++);
        W.Stack.MakeCakeUntouchable(2f);
        host.Seconds(1.5f);
        Assert.Equal(0, entered);
        // Brings the total to 2.2 s, past the two-second limit. More than one entry is accepted,
        // since the main cake also carries colliders.
        host.Seconds(0.7f);
        Assert.True(entered > 0);
    }

    sealed class EnterCounter : SceneComponent
    {
        public Action? Entered;
        protected override void OnTriggerEnter(Collider other)
        {
            // Counts carried cakes by their tag, so other colliders passing through the gate do
            // not disturb the result.
            if (other.SceneObject.Tag == "Player") Entered?.Invoke();
        }
    }

    [Fact]
    public void Separating_takes_the_front_cake_out_of_play_and_never_the_main_cake()
    {
        Load(2);
        W.Stack.SeperateMold(W.Main.Transform);
        Assert.Equal(2, W.Stack.AllObjsToFollow.Count);
        W.Stack.SeperateMold(W.Followers[1].Transform);
        Assert.Equal(new[] { W.Followers[0] }, W.Stack.AllObjsToFollow);
        Assert.Equal("Untagged", W.Followers[1].SceneObject.Tag);
        Assert.Equal(PickableType.None, W.Followers[1].pickableCake!.PickType);
        W.Stack.SeperateMold(W.Followers[0].Transform);
        // The line is already empty and this cake has already left, so the repeated call must do
        // nothing rather than throw.
        W.Stack.SeperateMold(W.Followers[0].Transform); // empty: nothing
        Assert.Empty(W.Stack.AllObjsToFollow);
    }

    [Fact]
    public void Duplicate_check_brings_back_every_cake_it_has_seen_in_order()
    {
        Load(3);
        // The first call notes the cakes now in line; the second can then restore the one
        // separated in between, at its old place in the order.
        W.Stack.CheckDupplicate();
        W.Stack.SeperateMold(W.Followers[2].Transform);
        W.Stack.CheckDupplicate();
        Assert.Equal(W.Followers, W.Stack.AllObjsToFollow);
    }

    [Fact]
    public void Setup_shows_the_cakes_and_hides_the_couple()
    {
        Load(1);
        // Both objects are set to the opposite of what Setup should leave, so it has to change
        // each of them.
        W.Things.SceneObject.SetActive(false);
        W.Figure.SetActive(true);
        W.Stack.Setup();
        Assert.True(W.Things.SceneObject.ActiveSelf);
        Assert.False(W.Figure.ActiveSelf);
    }

    [Fact]
    public void Scale_and_kill_shrinks_to_nothing_in_a_third_of_a_second_then_hides()
    {
        var host = Load(1);
        var target = W.Followers[0].Transform;
        W.Stack.StartSequence(W.Stack.ScaleAndKill(target, 1f));
        host.Seconds(0.2f);
        // At 0.2 s of a third of a second an even shrink would leave 0.4 of the size, so the scale
        // lies between nothing and half.
        Assert.True(target.LocalScale.X is > 0f and < 0.5f);
        host.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, target.LocalScale);
        Assert.False(target.SceneObject.ActiveSelf);
    }
}
